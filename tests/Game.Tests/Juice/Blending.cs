using Vorlappa.Engine;
using Vorlappa.Game.Juice;

namespace Vorlappa.Game.Tests.Juice;

/// <summary>A child's way through the blending, one step at a time, on a running level.</summary>
public static class Blending
{
    /// <summary>From the menu: Play, the juicer switch, and the fruit bar in view.</summary>
    public static GameRun ToFruitBar(this GameRun run)
    {
        run.PlayToJuicerChoice();
        run.Host.TapObject(run.Level.Controls.JuicerSwitch);
        return run.AwaitFruitBar();
    }

    /// <summary>Waits for the fruit bar and for its slots to have popped in.</summary>
    public static GameRun AwaitFruitBar(this GameRun run)
    {
        if (!run.Host.RunUntil(() => run.Level.Phase == LevelPhase.FruitChoice && GlassSteps.PoppedIn(run.Level.Fruits.Fruit_Bar_Moving), 3f))
            throw new InvalidOperationException("The fruit bar never came.");
        return run;
    }

    /// <summary>Taps fruit button 0, 1 or 2 (left, middle, right) and waits for the fruit to be in the hand.</summary>
    public static GameRun PickFruit(this GameRun run, int button)
    {
        run.Host.TapObject(run.Level.Controls.Choices[button].gameObject);
        run.Host.Advance(0.3f);
        return run;
    }

    /// <summary>Presses and holds on the touch area until the liquid reaches its mark, then lifts the finger.</summary>
    public static GameRun HoldUntilPerfect(this GameRun run)
    {
        run.Host.PressObject(run.Level.Controls.PressArea);
        if (!run.Host.RunUntil(() => run.Level.Phase == LevelPhase.LiquidDone, 8f)) throw new InvalidOperationException("The liquid never reached its mark.");
        run.Host.PointerUp(default);
        return run;
    }

    /// <summary>Picks the fruits in order, blending each to its mark; the last leaves the level resting.</summary>
    public static GameRun MakeDrink(this GameRun run, params int[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            if (i > 0) run.AwaitFruitBar();
            run.PickFruit(buttons[i]).HoldUntilPerfect();
        }
        return run;
    }

    public static Jug_Cutter_Collider Jug => Jug_Cutter_Collider.Live ?? throw new InvalidOperationException("No jug.");
}
