using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Autoplay;

/// <summary>How the bot chooses.</summary>
public enum AutoplayMode
{
    /// <summary>The fruits, glass, effect and slice of the order card, and a tap in the middle zone.</summary>
    Right,
    /// <summary>Never what the card shows, and a tap before the indicator reaches any zone.</summary>
    Wrong,
    /// <summary>Anything, and a tap in a zone (or before any) drawn once per level.</summary>
    Random,
    /// <summary>As right, but holds on past the mark (into the blades, where the mark lets the hand get there), then retries the level.</summary>
    Hurt,
}

/// <summary>
/// A player for tests, soak runs, benchmarks and demos: it plays level after level as a child would, looking at the
/// screen and acting only through the pointer (a tap is a press one frame and a release the next, at the middle of
/// what it taps, checked as a finger would reach it). It accepts the consent step, closes finished interstitials and
/// taps continue on the screens between levels. It lives on an object that survives scene loads.
/// </summary>
public sealed partial class AutoplayBot : Behaviour
{
    public const string ObjectName = "Autoplay";

    public AutoplayMode Mode = AutoplayMode.Right;
    /// <summary>Quit the app when this many levels' completion screens have opened.</summary>
    public int? QuitAfterLevels;
    /// <summary>Quit the app shortly after the clock has been stopped (for a picture of that moment).</summary>
    public bool QuitWhenFrozen;
    const double FrozenSecondsBeforeQuit = 0.5;
    double? frozenAt;
    /// <summary>Stop acting once a level reaches this phase (to look at it, or take a picture).</summary>
    public LevelPhase? StopAt;
    /// <summary>With <see cref="StopAt"/>: stop the game's clock this many seconds after that, for a still picture.</summary>
    public float? FreezeAfter;
    /// <summary>Take every video offer between levels (the mega wheel's spin, unlocks) instead of declining it.</summary>
    public bool AcceptOffers;
    /// <summary>How long it looks at something new before it taps.</summary>
    public float ThinkSeconds = 0.35f;

    /// <summary>Completion screens seen opening.</summary>
    public int LevelsCompleted { get; private set; }
    /// <summary>Everything it tapped or pressed, by object name, in order (only the latest in a run of the app).</summary>
    public Recent<string> Actions { get; } = new();

    /// <summary>Where it finds what it looks for: kept between frames, so a frame does not search every object by name.</summary>
    readonly SceneLookup seen = new();
    Vector2? releaseAt;
    GameObject? holding;
    string situation = "";
    float readyAt;
    IJuiceLevel? counted;
    IJuiceLevel? zoneDrawnFor;
    IJuiceLevel? watched;
    TapMoment moment;
    float? lastIndicatorX;
    const int TapLatencyFrames = 2;

    enum TapMoment { BeforeAnyZone, Left, Perfect, Right }

    /// <summary>Puts a bot into the running world.</summary>
    public static AutoplayBot Install(World world, AutoplayMode mode, int? quitAfterLevels = null, LevelPhase? stopAt = null, float? freezeAfter = null,
                                      bool quitWhenFrozen = false) =>
        world.Build(() =>
        {
            var go = new GameObject(ObjectName);
            go.DontDestroyOnLoad();
            var bot = go.AddComponent<AutoplayBot>();
            bot.Mode = mode;
            bot.QuitAfterLevels = quitAfterLevels;
            bot.StopAt = stopAt;
            bot.FreezeAfter = freezeAfter;
            bot.QuitWhenFrozen = quitWhenFrozen;
            return bot;
        });

    float Now => (float)World.Current.Clock.Time;

    protected override void Update()
    {
        var input = World.Current.Input;
        if (releaseAt is { } at)
        {
            input.ReleasePointer(at);
            releaseAt = null;
            return;
        }
        IJuiceLevel? level = GamePlay.Live;
        if (level != null)
        {
            Watch(level);
            CountCompletion(level);
        }
        if (holding != null)
        {
            if (KeepHolding(level)) return;
            input.ReleasePointer(PointerTargets.CentreOnCanvas(holding));
            holding = null;
            return;
        }
        if (AdsScreens()) return;
        if (level == null)
        {
            PlayTrucks();
            return;
        }
        if (StopAt is { } stop && level.Phase >= stop)
        {
            Stopped();
            return;
        }
        Play(level);
    }

    float? stoppedAt;

    /// <summary>The stop is made on the very frame its phase is entered, not on the bot's next update.</summary>
    void Watch(IJuiceLevel level)
    {
        if (watched == level) return;
        watched = level;
        level.PhaseEntered += phase =>
        {
            if (StopAt is { } stop && phase >= stop) Stopped();
        };
    }

    void Stopped()
    {
        stoppedAt ??= Now;
        var clock = World.Current.Clock;
        if (FreezeAfter is { } after && Now - stoppedAt >= after && clock.TimeScale != 0f)
        {
            clock.TimeScale = 0f;
            frozenAt = clock.UnscaledTime;
            Log.Info($"Autoplay: the game's clock stops at {Now:0.00} s, {GamePlay.Live?.Phase}.");
        }
        // a few still frames first, so the picture taken on the way out is the frozen one
        if (QuitWhenFrozen && frozenAt is { } at && clock.UnscaledTime - at >= FrozenSecondsBeforeQuit) Application.Quit();
    }

    // --- what there is to do

    bool AdsScreens()
    {
        if (seen.Of<AdsLayer>() is not { } ads) return false;
        if (ads.ConsentDialog.activeInHierarchy)
        {
            // the bot plays for the grown-up who started it, so it answers the consent's gate as they would
            if (ads.ConsentGate is { IsOpen: true, IsWaiting: false, Question: { } question } gate)
                return TapWhenReady(gate.KeyFor(question.Digits[gate.TypedCount]).gameObject, "consent gate");
            return TapWhenReady(ads.ConsentAccept.gameObject, "consent");
        }
        // the game stands still behind an interstitial, so the bot waits for its close button in real time
        if (ads.InterstitialPanel.activeInHierarchy)
            return TapWhenReady(ads.InterstitialClose.gameObject, "interstitial", realTime: true);
        // a video plays to its end, so that it pays
        if (ads.RewardedPanel.activeInHierarchy) return true;
        return false;
    }

    void Play(IJuiceLevel level)
    {
        var controls = level.Controls;
        switch (level.Phase)
        {
            case LevelPhase.Menu:
                PlayMenu(level);
                break;
            case LevelPhase.JuicerChoice:
                // the juicer on the stage: a child keeps the one that is there
                TapWhenReady(controls.JuicerSwitch, "juicer");
                break;
            case LevelPhase.FruitChoice:
                TapWhenReady(Pick(controls), "fruit " + Jug_Cutter_Collider.Part_Counter_Check);
                break;
            case LevelPhase.Blending:
                if (controls.PressArea.activeInHierarchy && Now >= readyAt) Press(controls.PressArea);
                break;
            case LevelPhase.GlassChoice:
            case LevelPhase.EffectChoice:
            case LevelPhase.DecorationChoice:
                if (TakeBadgeOffer(controls.Choices)) break;
                TapWhenReady(Pick(controls), level.Phase switch { LevelPhase.GlassChoice => "glass", LevelPhase.EffectChoice => "effect", _ => "slice" });
                break;
            case LevelPhase.TapToDecorate:
                PlayTapToDecorate(level);
                break;
            case LevelPhase.LevelEnd:
                TapWhenReady(BetweenLevelsButton(controls), "between levels");
                break;
            case LevelPhase.Hurt:
                TapWhenReady(controls.Retry, "retry");
                break;
        }
    }

    void PlayTapToDecorate(IJuiceLevel level)
    {
        var arrow = level.Controls.TapGame;
        if (arrow == null || !arrow.Tap_To_Decorate_Button.IsInteractable()) return;
        if (zoneDrawnFor != level)
        {
            zoneDrawnFor = level;
            lastIndicatorX = null;
            moment = Mode switch
            {
                AutoplayMode.Wrong => TapMoment.BeforeAnyZone,
                AutoplayMode.Random => (TapMoment)World.Current.Random.Next(4),
                _ => TapMoment.Perfect,
            };
        }
        var zones = arrow.Arrow_Collider.GetComponent<Arrow_Collider_Script>();
        if (zones == null) return;
        float x = arrow.Arrow_Indicator.transform.localPosition.X;
        // a click counts when the finger lifts, a frame or two after it goes down; like a child, the bot aims ahead
        // of the sweep by what it moves in that time, which on a slow machine is a good part of a zone
        float step = lastIndicatorX is { } last ? x - last : 0f;
        lastIndicatorX = x;
        float landsAt = x + step * TapLatencyFrames;
        // the finger is ready: no looking first, the moment is what counts
        bool now = moment switch
        {
            TapMoment.BeforeAnyZone => true,
            TapMoment.Left => zones.Left_Bool,
            TapMoment.Perfect => MathF.Abs(landsAt) < MathF.Max(30f, MathF.Abs(step) / 2f) && (zones.Perfect_Bool || MathF.Abs(x) >= 30f),
            _ => zones.Right_Bool,
        };
        if (now) Tap(arrow.Tap_To_Decorate_Button.gameObject);
    }

    // --- choosing

    /// <summary>
    /// The button a child of this mode would choose among those that stand for the right choice or not. A locked
    /// choice cannot be chosen; the right one never is locked, as the level lifts its badge.
    /// </summary>
    GameObject? Pick(LevelControls controls)
    {
        var buttons = controls.Choices;
        Func<int, bool> isRight = controls.IsWanted;
        var open = Enumerable.Range(0, buttons.Count).Where(i => !Tween_Scale.IsLocked(buttons[i])).ToList();
        if (open.Count == 0) return null;
        int index = Mode switch
        {
            AutoplayMode.Wrong => open.FirstOrDefault(i => !isRight(i), open[0]),
            AutoplayMode.Random => RandomPick(buttons, open),
            _ => Enumerable.Range(0, buttons.Count).FirstOrDefault(isRight, 0),
        };
        return buttons[index].gameObject;
    }

    // a random choice is drawn once per bar and level, so looking before the tap does not change the mind
    (IJuiceLevel?, object?) drawnFor;
    int drawn;
    int RandomPick(IReadOnlyList<Button> buttons, List<int> open)
    {
        var key = (GamePlay.Live, (object)buttons);
        if (drawnFor != key || !open.Contains(drawn)) { drawnFor = key; drawn = open[World.Current.Random.Next(open.Count)]; }
        return drawn;
    }

    // each badge is offered its video once a level: one that did not pay is left locked
    readonly HashSet<GameObject> badgesTapped = new();
    IJuiceLevel? badgesOf;

    /// <summary>When it accepts offers and a video is there, a lock badge on the bar is tapped before any choice.</summary>
    bool TakeBadgeOffer(IReadOnlyList<Button> buttons)
    {
        if (!AcceptOffers || !Services.GameServices.Ads.HasRewarded()) return false;
        if (badgesOf != GamePlay.Live) { badgesOf = GamePlay.Live; badgesTapped.Clear(); }
        foreach (var b in buttons)
        {
            var badge = b.transform.parent?.gameObject.GetComponent<Tween_Scale>()?.BadgeOn(b);
            if (badge == null || badgesTapped.Contains(badge) || !Reacts(badge)) continue;
            if (TapWhenReady(badge, "badge") && situation == "") badgesTapped.Add(badge);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The way on from the screens after a level: continue where there is one, else the one button offered (the
    /// meter offers a spin instead of continue at some glasses, the wheel spins and claims); a video offer only when
    /// it accepts offers, and then before the way out.
    /// </summary>
    GameObject? BetweenLevelsButton(LevelControls controls)
    {
        var screens = controls.EndScreens;
        if (screens == null) return null;
        GameObject? other = null, offer = null;
        foreach (var b in screens.GetComponentsInChildren<Button>())
        {
            if (!b.IsInteractable()) continue;
            string name = b.name;
            if (name.Contains("continue", StringComparison.OrdinalIgnoreCase)) return b.gameObject;
            if (name.Contains("video", StringComparison.OrdinalIgnoreCase) || name.Contains("reward", StringComparison.OrdinalIgnoreCase))
            {
                offer ??= b.gameObject;
                continue;
            }
            other ??= b.gameObject;
        }
        // an offer with no video to show would only be tapped again and again
        return AcceptOffers && offer != null && Services.GameServices.Ads.HasRewarded() ? offer : other;
    }

    static GameObject? FirstButtonUnder(GameObject? screen)
    {
        if (screen == null || !screen.activeInHierarchy) return null;
        foreach (var b in screen.GetComponentsInChildren<Button>())
            if (b.IsInteractable()) return b.gameObject;
        return null;
    }

    // --- the level's end

    void CountCompletion(IJuiceLevel level)
    {
        if (counted == level || !level.Controls.Completed) return;
        counted = level;
        LevelsCompleted++;
        Log.Info($"Autoplay: level {level.LevelIndex} done ({LevelsCompleted} so far).");
        if (QuitAfterLevels is { } n && LevelsCompleted >= n) Application.Quit();
    }

    // --- the finger

    /// <summary>Taps when the target has been in view for a moment and a finger can reach it; true if it is acting on one.</summary>
    bool TapWhenReady(GameObject? target, string what, bool realTime = false)
    {
        if (target == null || !Reacts(target)) return false;
        string now = what + ":" + target.name;
        float clock = realTime ? (float)World.Current.Clock.UnscaledTime : Now;
        if (now != situation)
        {
            situation = now;
            readyAt = clock + ThinkSeconds;
        }
        if (clock < readyAt) return true;
        if (Tap(target)) situation = "";
        return true;
    }

    static bool Reacts(GameObject target) => target.activeInHierarchy && (target.GetComponent<Button>()?.IsInteractable() ?? true);

    bool Tap(GameObject target)
    {
        var at = PointerTargets.TapPoint(target, out _);
        if (at == null) return false;
        World.Current.Input.PressPointer(at.Value);
        releaseAt = at;
        Actions.Add(target.name);
        Log.Info($"Autoplay: taps {target.name} at {Now:0.00} s");
        return true;
    }

    /// <summary>Holds on the target until <see cref="KeepHolding"/> says to let go.</summary>
    bool Press(GameObject target)
    {
        var at = PointerTargets.TapPoint(target, out _);
        if (at == null) return false;
        World.Current.Input.PressPointer(at.Value);
        holding = target;
        Actions.Add("hold " + target.name);
        Log.Info($"Autoplay: holds {target.name} from {Now:0.00} s");
        return true;
    }

    /// <summary>
    /// A press on the blending area lasts while the liquid is being made: the game lifts the hand at the mark. A hurt
    /// player keeps the finger down past the mark, until the level has moved on or the blades have caught the hand.
    /// </summary>
    bool KeepHolding(IJuiceLevel? level)
    {
        if (level == null) return false;
        if (Mode == AutoplayMode.Hurt && level.Phase is LevelPhase.Blending or LevelPhase.LiquidDone) return true;
        return level.Phase == LevelPhase.Blending && holding!.activeInHierarchy;
    }
}
