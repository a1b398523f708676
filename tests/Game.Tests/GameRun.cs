using Vorlappa.Engine;
using Vorlappa.Game.App;
using Vorlappa.Game.Art;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Rewards;
using Vorlappa.Game.Services;
using Vorlappa.Game.Tests.Services;

namespace Vorlappa.Game.Tests;

/// <summary>Every analytics event sent, as (event name, payload).</summary>
public sealed class RecordingAnalytics : IAnalyticsSink
{
    public List<(string Event, string Payload)> Sent { get; } = new();
    public void Send(string eventName, string payload) => Sent.Add((eventName, payload));
    public IEnumerable<string> Payloads => Sent.Select(s => s.Payload);
}

/// <summary>
/// The real game scenes on a headless host, with art stand-ins named after the asset files, the real recipes, and
/// recording fakes for ads and analytics. Its world is new, so the game's shared state starts as a new process has it.
/// </summary>
public sealed class GameRun : IDisposable
{
    // synthesising the music once is enough for the whole test run
    static readonly SoundCatalogue Sounds = new();

    public HeadlessHost Host { get; }
    public FakeAds Ads { get; } = new() { Interstitial = true };
    public RecordingAnalytics Analytics { get; } = new();
    public GameContext Context { get; }

    public GameRun(int seed = 1, PrefStore? prefs = null, Func<string>? recipes = null, ISpriteSource? sprites = null)
    {
        Host = new HeadlessHost(seed);
        if (prefs != null) Host.World.Prefs = prefs;
        Host.World.Services.Set<IAdsService>(Ads);
        Host.World.Services.Set<IAnalyticsSink>(Analytics);
        var recipesPath = Path.Combine(TestAssets.Root, "levels", "recipes.json");
        Context = new GameContext(sprites ?? TestAssets.SpritesByFileName(), Sounds, recipes ?? (() => File.ReadAllText(recipesPath))) { AssetsFolder = TestAssets.Root };
        GameScenes.Register(Host.Scenes, Context);
    }

    public PrefStore Prefs => Host.World.Prefs;
    public Splash Splash => Host.World.FindObjectOfType<Splash>()!;
    public GamePlay Level => GamePlay.Live ?? throw new InvalidOperationException("No level is running.");
    public string ActiveScene => Host.Scenes.ActiveSceneName;

    /// <summary>Opens the splash as the app does; nothing more happens until the consent step calls back.</summary>
    public GameRun OpenSplash()
    {
        Host.Load(GameScenes.First);
        return this;
    }

    public GameRun AcceptConsent()
    {
        Ads.RunConsent(Splash);
        return this;
    }

    /// <summary>Through the splash and its five seconds into the first level, then one frame for the level's start.</summary>
    public GameRun Launch()
    {
        OpenSplash().AcceptConsent();
        Host.Advance(5f);
        Host.RunUntil(() => ActiveScene == GameScenes.GamePlay && GamePlay.Live != null, 1f);
        return this;
    }

    /// <summary>Loads the level scene again, as a reload control would, and runs its start.</summary>
    public GameRun Reload()
    {
        Level.Reload_Scene();
        Host.Step(2);
        return this;
    }

    /// <summary>Waits for the start menu, taps Play and waits for the stage to arrive.</summary>
    public GameRun PlayToJuicerChoice()
    {
        if (!Host.RunUntil(() => Level.Phase == LevelPhase.Menu, 3f)) throw new InvalidOperationException("The menu never became ready.");
        Host.TapObject(Level.Controls.Play);
        if (!Host.RunUntil(() => Level.Phase == LevelPhase.JuicerChoice, 3f)) throw new InvalidOperationException("The stage never arrived.");
        return this;
    }

    public int InterstitialsShown => Ads.Calls.Count(c => c.StartsWith("interstitial:"));

    public void Dispose() => Host.Dispose();
}
