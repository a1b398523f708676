using Vorlappa.Engine;
using Vorlappa.Game.Rewards;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Rewards;

/// <summary>Opening the reward screens straight from a started level, as the level's end does.</summary>
public static class RewardSteps
{
    /// <summary>Leaves the three ratings as a played level would (the level's start sets them to 1) and opens the completion screen.</summary>
    public static Completion_Screen OpenCompletion(this GameRun run, int ingredients, int decorations, int skills)
    {
        run.Prefs.SetInt(PrefKeys.Ingredient_Rating, ingredients);
        run.Prefs.SetInt(PrefKeys.Decoration_Rating, decorations);
        run.Prefs.SetInt(PrefKeys.Skills_Rating, skills);
        var screen = run.Level.Completion_Screen_!;
        screen.SetActive(true);
        return screen.GetComponent<Completion_Screen>()!;
    }

    public static Progression_Screen OpenProgression(this GameRun run)
    {
        var screen = run.Level.Progression_Screen_!;
        screen.SetActive(true);
        return screen.GetComponent<Progression_Screen>()!;
    }

    public static Coin_Manager Coins(this GameRun run) => run.Level.Coin_Manager_Screen!.GetComponent<Coin_Manager>()!;

    /// <summary>Plays of a clip at a pitch: the level's coin sources share one clip, the small star's at a higher pitch.</summary>
    public static int Plays(this GameRun run, string clip, float pitch = 1f) =>
        run.Host.Sounds.History.Count(p => p.Clip == clip && Math.Abs(p.Pitch - pitch) < 1e-4f);
}

/// <summary>A fresh folder for a preference file that must outlive its host, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vorlappa-rewards-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
