using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

/// <summary>What the level's choice bars (fruit, glass, effect, slice) share: how a bar leaves, which of its choices react, and how a choice is compared with the order.</summary>
static class ChoiceBars
{

    /// <summary>A chosen bar bobs up, then drops out of view and is put away.</summary>
    public static void BarLeaves(GameObject bar)
    {
        bar.transform.LocalMoveY(425f, 0.25f);
        bar.transform.LocalMoveY(-650f, 0.75f).SetDelay(0.2f).OnComplete(() => bar.SetActive(false));
    }

    /// <summary>
    /// Turns a bar's choices on or off. A choice under a lock badge stays off until its flag takes the badge away;
    /// the badge itself reacts while its bar does.
    /// </summary>
    public static void SetButtons(IEnumerable<Button> buttons, bool on)
    {
        foreach (var b in buttons)
        {
            var badge = b.transform.parent?.gameObject.GetComponent<Tween_Scale>()?.BadgeOn(b);
            b.interactable = on && badge == null;
            if (badge?.GetComponent<Button>() is { } video) video.interactable = on;
        }
    }

    /// <summary>
    /// The choice the order asks for is never locked: a badge on it is lifted for this level (its flag untouched),
    /// so every drink can be made right without a video.
    /// </summary>
    public static void FreeWantedChoice(List<Button> buttons, int wanted)
    {
        if (wanted < 0 || wanted >= buttons.Count) return;
        var b = buttons[wanted];
        b.transform.parent?.gameObject.GetComponent<Tween_Scale>()?.Lift_For_This_Level(b);
    }

    /// <summary>Choices are compared with the order card by sprite name; nothing matches a missing sprite.</summary>
    public static bool SameSprite(Sprite? chosen, Sprite? wanted) => chosen != null && wanted != null && chosen.name == wanted.name;

    public static void RaiseDecorationRating() => Prefs.SetInt(PrefKeys.Decoration_Rating, Prefs.GetInt(PrefKeys.Decoration_Rating) + 1);
}
