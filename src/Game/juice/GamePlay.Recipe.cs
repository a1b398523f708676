using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// The level's recipe, and the analytics lines it sends on its way.
public sealed partial class GamePlay
{
    /// <summary>
    /// The recipe of the level being played. With fewer recipes than levels (the loader refused some), the index is
    /// folded into the list so every level still has a drink; null only when there are no recipes at all.
    /// </summary>
    public Level_Data? LevelRecord
    {
        get
        {
            var list = myDataSet._Level_Data;
            if (list.Count == 0) return null;
            return list[((level_index % list.Count) + list.Count) % list.Count];
        }
    }

    /// <summary>One of the level's analytics lines: "GamePlay", "Level_" and its index, then what happened.</summary>
    internal void LevelEvent(params string[] what) =>
        Analytics.ReportCustomEvent(AnalyticsType.GameData, ["GamePlay", "Level_" + level_index, .. what]);
}
