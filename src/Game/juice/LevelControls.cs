using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

/// <summary>
/// The controls a child plays the level with, phase by phase, and which choice the order card asks for: the one shape
/// the bot and the tests' play steps reach the level through, so neither looks objects up by name nor reads the
/// level's parts.
/// </summary>
public sealed class LevelControls
{
    readonly GamePlay level;

    internal LevelControls(GamePlay level) => this.level = level;

    /// <summary>The start menu's Play button.</summary>
    public GameObject Play => level.Menu.Play_Button;

    /// <summary>The juicer's on switch on the stage.</summary>
    public GameObject JuicerSwitch => level.Juicer.Juicer_OnOff_Button.gameObject;

    /// <summary>Where a finger presses and holds to blend; shown while a fruit is in the hand.</summary>
    public GameObject PressArea => level.TouchScreen_Obj;

    /// <summary>The bar the phase offers (fruits, glasses, effects or the slices of this kind of level); empty otherwise.</summary>
    public IReadOnlyList<Button> Choices => level.Phase switch
    {
        LevelPhase.FruitChoice => level.Fruits.Fruit_Bar_Moving_Buttons,
        LevelPhase.GlassChoice => level.Glass.Glass_Bar_Moving_Buttons,
        LevelPhase.EffectChoice => level.Glass.Effects_Bar_Moving_Buttons,
        LevelPhase.DecorationChoice => level.State.IsEvenLevel ? level.Decoration.Decoration_Bar_Moving_Buttons_02 : level.Decoration.Decoration_Bar_Moving_Buttons_01,
        _ => [],
    };

    /// <summary>Whether choice <paramref name="i"/> of <see cref="Choices"/> is what the order card asks for.</summary>
    public bool IsWanted(int i)
    {
        switch (level.Phase)
        {
            case LevelPhase.FruitChoice:
                var recipe = level.LevelRecord;
                int k = level.State.PartCounter;
                if (recipe == null || k >= recipe.To_Be_Made_Prefeb_Array.Count) return false;
                var offers = recipe.OffersFor(k);
                return i < offers.Count && Same(FruitTemplate.LiquidSprite(offers[i]), FruitTemplate.LiquidSprite(recipe.To_Be_Made_Prefeb_Array[k]));
            case LevelPhase.GlassChoice:
                return i < level.Glass.Glass_Sprites_Array.Count && Same(level.Glass.Glass_Sprites_Array[i].sprite, level.Cards.Card_02_Glass_Sprite.sprite);
            case LevelPhase.EffectChoice:
                return i < level.Glass.Effects_Sprites_Array.Count && Same(level.Glass.Effects_Sprites_Array[i].sprite, level.Cards.Card_02_Effect_Sprite.sprite);
            case LevelPhase.DecorationChoice:
                // a button stands for the slice the hand will carry on this kind of level
                if (TapGame is not { } arrow) return false;
                var carried = level.State.IsEvenLevel ? arrow.Fruit_Slice_To_Be_ArrayEven : arrow.Fruit_Slice_To_Be_ArrayOdd;
                return i < carried.Count && Same(carried[i], level.Cards.Card_02_Decoration_Fruit_Slice.sprite);
            default:
                return false;
        }
    }

    /// <summary>The tap-to-decorate game: its sweeping indicator, its zones and its button.</summary>
    public ArrowMoving? TapGame => level.Decoration.Tap_to_Decorate_Obj_01.GetComponent<ArrowMoving>();

    /// <summary>The retry button of the screen the blades' catch opens, once it reacts; null before.</summary>
    public GameObject? Retry
    {
        get
        {
            var screen = level.Restart_Screen;
            if (screen == null || !screen.activeInHierarchy) return null;
            foreach (var b in screen.GetComponentsInChildren<Button>())
                if (b.IsInteractable()) return b.gameObject;
            return null;
        }
    }

    /// <summary>Whether the completion screen has opened on this level.</summary>
    public bool Completed => level.Completion_Screen_ is { activeInHierarchy: true };

    /// <summary>The canvas of the screens after the level (completion, meter, wheels, offers, coins).</summary>
    public Transform? EndScreens => level.Completion_Screen_?.transform.parent;

    static bool Same(Sprite? a, Sprite? b) => a != null && b != null && a.name == b.name;
}
