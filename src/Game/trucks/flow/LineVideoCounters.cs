using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Trucks.Flow;

/// <summary>
/// What a watched unlocking video counts on the truck line that is on: the line's video counter goes up by one and
/// each of its level keys 2 to 7 down by one; on the demolition line the fourth video marks the line played through.
/// </summary>
public static class LineVideoCounters
{
    public const int DestructionVideosToComplete = 4;

    public static string ConstructionLevelKey(int digit) => "Level 0" + digit;
    public static string DestructionLevelKey(int digit) => "DestructionLevel 0" + digit;

    /// <summary>Hooks the count onto every video lock that pays.</summary>
    public static void Install() => WatchVideoCaller.Paid = Watched;

    public static void Watched()
    {
        if (ProductLine.Is_Construction) Count(PrefKeys.Video_Counter_to_Unlock, ConstructionLevelKey);
        else if (ProductLine.Is_Destruction)
        {
            int videos = Count(PrefKeys.Video_Counter_to_Unlock_Destruction, DestructionLevelKey);
            if (videos >= DestructionVideosToComplete) Prefs.SetInt(PrefKeys.Destruction_Played_Completely, 1);
        }
    }

    static int Count(string counter, Func<int, string> levelKey)
    {
        int videos = Prefs.GetInt(counter) + 1;
        Prefs.SetInt(counter, videos);
        for (int digit = 2; digit <= 7; digit++) Prefs.SetInt(levelKey(digit), Prefs.GetInt(levelKey(digit)) - 1);
        return videos;
    }
}
