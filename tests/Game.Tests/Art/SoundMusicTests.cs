/*
 * Checks the two built-in songs as note data, without playing them: tempo, length, how each part
 * fits the loop, and the key. Songs hands out the songs' names and Song turns a name back into its
 * song, so a failing case is reported by name. A part that repeats one pitch counts as
 * percussion-like and is let off the stricter checks.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Art;

namespace Vorlappa.Game.Tests.Art;

public class SoundMusicTests
{
    public static TheoryData<string> Songs => new(nameof(SoundMusic.OldSong), nameof(SoundMusic.NewSong));

    static SoundMusic.Song Song(string name) => name == nameof(SoundMusic.OldSong) ? SoundMusic.OldSong : SoundMusic.NewSong;

    [Theory]
    [MemberData(nameof(Songs))]
    public void Songs_are_calm_and_every_line_fills_the_loop_exactly(string name)
    {
        var song = Song(name);
        Assert.InRange(song.Bpm, 90, 110);
        Assert.InRange(song.Bars, 8, 16);
        // Four beats to a bar, so an 8-bar song has a loop of 32 beats.
        double loopBeats = song.Bars * 4;
        foreach (var part in song.Parts)
        {
            Assert.NotEmpty(part.Notes);
            double end = part.Notes.Max(n => n.Beat + n.Beats);
            Assert.True(end <= loopBeats + 1e-9, $"{name}: a {part.Voice.Method.Name} note runs to beat {end} of {loopBeats}");
            // Written lines (more than one pitch) must not lose or gain a beat anywhere: they end on the loop's end.
            if (part.Notes.Select(n => n.Midi).Distinct().Count() > 1)
                Assert.True(Math.Abs(end - loopBeats) < 1e-9, $"{name}: the {part.Voice.Method.Name} line ends at beat {end} of {loopBeats}");
        }
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void Songs_stay_in_their_major_key(string name)
    {
        var song = Song(name);
        int tonic = name == nameof(SoundMusic.OldSong) ? 0 : 7; // C major, G major
        int[] major = [0, 2, 4, 5, 7, 9, 11];
        // Adding 120 keeps the remainder from going negative for notes below the tonic. In G,
        // pitch 62 gives 62 - 7 + 120 = 175, and 175 % 12 = 7, which is in the scale.
        foreach (var part in song.Parts.Where(p => p.Notes.Select(n => n.Midi).Distinct().Count() > 1))
            foreach (var note in part.Notes)
                Assert.Contains((note.Midi - tonic + 120) % 12, major);
    }
}
