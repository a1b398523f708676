using System.Collections.Concurrent;
using Vorlappa.Engine;
using Vorlappa.Game.Texts;

namespace Vorlappa.Game.Art;

/// <summary>
/// Every sound the game plays, by name. Sounds are synthesised on first use and kept (and, with a
/// <see cref="Cache"/>, kept on disk for the next start); a WAV file of
/// the same name in the sound folder (if one is given) takes the recipe's place, so an artist can
/// replace any sound without touching code. An unknown name logs a warning once and plays silence.
/// </summary>
public sealed class SoundCatalogue
{
    public const string Click = "click";
    public const string Pop = "pop";
    public const string Whoosh = "whoosh";
    public const string Boing = "boing";
    public const string ChimeSuccess = "chime_success";
    public const string Coin = "coin";
    public const string Star = "star";
    public const string BarFill = "bar_fill";
    public const string JingleStart = "jingle_start";
    public const string JingleWin = "jingle_win";
    public const string BlenderHumLoop = "blender_hum_loop";
    public const string PourLoop = "pour_loop";
    public const string Splash = "splash";
    public const string Shake = "shake";
    public const string MusicOldLoop = "music_old_loop";
    public const string MusicNewLoop = "music_new_loop";
    public const string EngineHumLoop = "engine_hum_loop";
    public const string EngineStart = "engine_start";
    public const string Snap = "snap";
    public const string HydraulicHiss = "hydraulic_hiss";
    public const string Tick = "tick";
    public const string PumpGlug = "pump_glug";
    public const string BadgeTap = "badge_tap";
    public const string SoapSpray = "soap_spray";
    public const string WaterSpray = "water_spray";
    public const string SpinnerWhirr = "spinner_whirr_loop";
    public const string Brake = "brake";
    public const string FinishCheer = "finish_cheer";
    public const string BrickCrash = "brick_crash";
    public const string WoodKnock = "wood_knock";
    public const string GlassTinkle = "glass_tinkle";
    public const string ToolBallSwing = "tool_ball_swing";
    public const string ToolBucketScrape = "tool_bucket_scrape";
    public const string ToolBladePush = "tool_blade_push";
    public const string ToolBedTip = "tool_bed_tip";
    public const string ToolBreakerHammer = "tool_breaker_hammer";

    static readonly (string Name, Func<AudioClip> Make)[] Recipes =
    [
        (Click, SoundEffects.Click),
        (Pop, SoundEffects.Pop),
        (Whoosh, SoundEffects.Whoosh),
        (Boing, SoundEffects.Boing),
        (ChimeSuccess, SoundEffects.ChimeSuccess),
        (Coin, SoundEffects.Coin),
        (Star, SoundEffects.Star),
        (BarFill, SoundEffects.BarFill),
        (JingleStart, SoundMusic.JingleStart),
        (JingleWin, SoundMusic.JingleWin),
        (BlenderHumLoop, SoundEffects.BlenderHum),
        (PourLoop, SoundEffects.Pour),
        (Splash, SoundEffects.Splash),
        (Shake, SoundEffects.Shake),
        (MusicOldLoop, SoundMusic.OldLoop),
        (MusicNewLoop, SoundMusic.NewLoop),
        (EngineHumLoop, SoundTrucks.EngineHum),
        (EngineStart, SoundTrucks.EngineStart),
        (Snap, SoundTrucks.Snap),
        (HydraulicHiss, SoundTrucks.HydraulicHiss),
        (Tick, SoundEffects.Tick),
        (PumpGlug, SoundTrucks.PumpGlug),
        (BadgeTap, SoundEffects.BadgeTap),
        (SoapSpray, SoundWashing.SoapSpray),
        (WaterSpray, SoundWashing.WaterSpray),
        (SpinnerWhirr, SoundWashing.SpinnerWhirr),
        (Brake, SoundTrucks.Brake),
        (FinishCheer, SoundTrucks.FinishCheer),
        (BrickCrash, SoundDemolition.BrickCrash),
        (WoodKnock, SoundDemolition.WoodKnock),
        (GlassTinkle, SoundDemolition.GlassTinkle),
        (ToolBallSwing, SoundTools.BallSwing),
        (ToolBucketScrape, SoundTools.BucketScrape),
        (ToolBladePush, SoundTools.BladePush),
        (ToolBedTip, SoundTools.BedTip),
        (ToolBreakerHammer, SoundTools.BreakerHammer),
    ];

    static readonly Dictionary<string, Func<AudioClip>> ByName = Recipes.ToDictionary(r => r.Name, r => r.Make);

    readonly string? soundFolder;
    readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new();

    /// <param name="soundFolder">Where replacement files (<c>name.wav</c>) may be found; null for recipes only.</param>
    public SoundCatalogue(string? soundFolder = null) => this.soundFolder = soundFolder;

    public IReadOnlyList<string> Names { get; } = Recipes.Select(r => r.Name).ToArray();

    /// <summary>The spoken praise, one file each in the <c>voices</c> folder under the sound folder.</summary>
    public static readonly IReadOnlyList<string> Voices =
    [
        "voice_great", "voice_yummy", "voice_super", "voice_perfect", "voice_wow",
        "voice_awesome", "voice_delicious", "voice_amazing", "voice_well_done",
    ];

    /// <summary>
    /// A spoken voice by file name (no recipe can make speech), read once and kept: the grown-ups' language's own
    /// recording (<c>voices/LANG/NAME.wav</c>) where there is one, else the English one (<c>voices/NAME.wav</c>).
    /// Without a sound folder, or when the file cannot be read, it is silence under the same name (a missing file is
    /// logged once).
    /// </summary>
    public AudioClip Voice(string name) => Voice(name, Translations.Current.Language);

    public AudioClip Voice(string name, string language) =>
        // each voice is looked up on disk once per language; later calls only find the clip kept for it
        voices.GetOrAdd((name, language), key =>
        {
            string folder = VoiceFolder(key.Name, key.Language);
            return clips.GetOrAdd(folder + "/" + key.Name, _ => new Lazy<AudioClip>(() => ReadVoice(folder, key.Name)));
        }).Value;

    readonly ConcurrentDictionary<(string Name, string Language), Lazy<AudioClip>> voices = new();

    /// <summary>The folder under the sound folder that holds the voice in that language: "voices/ru", or "voices" for English.</summary>
    string VoiceFolder(string name, string language)
    {
        if (soundFolder is null || language == Translations.English || !TextTable.IsLanguageCode(language) || !SafeName(name)) return "voices";
        string own = Path.Combine("voices", language);
        return File.Exists(Path.Combine(soundFolder, own, name + ".wav")) ? own : "voices";
    }

    static bool SafeName(string name) => name.IndexOfAny(['/', '\\']) < 0 && !name.Contains("..");

    AudioClip ReadVoice(string folder, string name)
    {
        if (soundFolder is null || !SafeName(name)) return AudioClip.Silent(name);
        string path = Path.Combine(soundFolder, folder, name + ".wav");
        try { return WavFile.Read(path, name, loop: false); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"Voice '{path}' could not be read ({e.Message}); playing silence.");
            return AudioClip.Silent(name);
        }
    }

    public bool Contains(string name) => ByName.ContainsKey(name);

    /// <summary>Where synthesised sounds are kept between runs; null makes every one afresh.</summary>
    public SoundCache? Cache { get; set; }

    /// <summary>The clip of that name, made on first request; safe to call from several threads.</summary>
    public AudioClip Get(string name) =>
        clips.GetOrAdd(name, n => new Lazy<AudioClip>(() => Make(n))).Value;

    /// <summary>Makes every clip now (for a loading screen, so the first tap never waits).</summary>
    public void Preload() => Parallel.ForEach(Names, name => Get(name));

    /// <summary>Starts making every clip on pool threads and returns at once; a <see cref="Get"/> meanwhile waits only
    /// for its own clip. The longest (the music loops, last in the list) start first.</summary>
    public void PrepareAll()
    {
        foreach (string name in Names.Reverse()) _ = Task.Run(() => Get(name));
    }

    AudioClip Make(string name)
    {
        bool known = ByName.TryGetValue(name, out var recipe);
        if (FromFile(name, known) is { } file) return file;
        if (recipe is null)
        {
            Log.Warning($"Sound '{name}' is not in the catalogue; playing silence.");
            return AudioClip.Silent(name);
        }
        if (Cache?.Read(name) is { } kept) return kept;
        var made = recipe();
        Cache?.Write(made);
        return made;
    }

    AudioClip? FromFile(string name, bool known)
    {
        if (soundFolder is null || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..")) return null;
        string path = Path.Combine(soundFolder, name + ".wav");
        if (!File.Exists(path)) return null;
        try
        {
            // Loops are named so; a file that replaces one must loop too.
            return WavFile.Read(path, name, loop: name.EndsWith("_loop", StringComparison.Ordinal));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"Sound file '{path}' could not be read ({e.Message}); {(known ? "using the built-in sound" : "playing silence")}.");
            return null;
        }
    }
}
