namespace Vorlappa.Game.Rewards;

/// <summary>The three rating bars of the completion screen, in the order they are filled.</summary>
public enum RatingBar { Ingredients, Decorations, Skills }

/// <summary>How one bar answers its rating: the fill it reaches and in what time, how far its sparkle travels, and whether it earns a star.</summary>
public readonly record struct BarFill(float Fill, float Seconds, float Sparkle, bool Star);

/// <summary>
/// The bars' rating table. Ratings run from 1 to 4; anything else leaves the bar empty. The skills bar keeps two
/// numbers of its own: its sparkle goes 360 for a 2 and its fill takes 2 s for a 3.
/// </summary>
public static class RatingTable
{
    public static BarFill? For(RatingBar bar, int rating) => rating switch
    {
        1 => new BarFill(0.3f, 1.2f, 180f, false),
        2 => new BarFill(0.5f, 1.2f, bar == RatingBar.Skills ? 360f : 300f, false),
        3 => new BarFill(0.7f, bar == RatingBar.Skills ? 2f : 1.2f, 420f, false),
        4 => new BarFill(1f, 1.2f, 600f, true),
        _ => null,
    };
}
