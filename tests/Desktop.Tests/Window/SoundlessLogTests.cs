using Vorlappa.Desktop.Tests.Art;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>A window run on a machine without a sound card: the sound library's messages are debug lines with their values.</summary>
[Collection(WindowCollection.Name)]
public class SoundlessLogTests
{
    [WindowFact]
    public void The_sound_librarys_messages_are_formatted_debug_lines_and_one_warning_says_there_is_no_sound()
    {
        using var data = new TempFolder();
        // a default device on a card no machine has, whatever this one has
        string conf = Path.Combine(data.Path, "no-card.conf");
        File.WriteAllText(conf, "pcm.!default { type hw card 97 }\nctl.!default { type hw card 97 }\n");
        var run = AppProcess.Run(["--seconds", "1", "--consent", "accept", "--log-level", "debug", "--data-dir", data.Path],
            env: new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = "/usr/share/alsa/alsa.conf:" + conf });
        Assert.True(run.ExitCode == 0, run.ToString());

        string[] log = File.ReadAllLines(Path.Combine(data.Path, "logs", "vorlappa.log"));
        var alsa = log.Where(l => l.Contains(" alsa: ")).ToArray();
        Assert.NotEmpty(alsa);
        Assert.All(alsa, l => Assert.Contains("[debug] alsa: ", l));
        Assert.Contains(alsa, l => l.Contains("97"));
        Assert.DoesNotContain(log, l => l.Contains("%s") || l.Contains("%d"));
        Assert.Single(log, l => l.Contains("[warn] audio: no sound device"));
        Assert.DoesNotContain("alsa", run.Stderr);
    }
}
