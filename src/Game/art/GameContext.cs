using Vorlappa.Engine;

namespace Vorlappa.Game.Art;

/// <summary>
/// What the scene builders draw from: the host's sprites by name, the sound catalogue, and the authored recipes.
/// One context lives for the whole run; the recipe text is read once and parsed at every level start.
/// </summary>
public sealed class GameContext
{
    readonly Func<string> readRecipes;
    readonly Func<ISpriteSource> sources;
    string? recipesJson;

    /// <param name="sprites">the sprite source, asked when a scene is built (a host may set its own after start-up)</param>
    /// <param name="spriteExists">
    /// which names are real art; a host's source may hand out a stand-in for any name, and the recipes must still be
    /// able to tell a missing sprite. Null: whatever the source returns counts.
    /// </param>
    public GameContext(Func<ISpriteSource> sprites, SoundCatalogue sounds, Func<string> recipes, Func<string, bool>? spriteExists = null)
    {
        sources = sprites;
        Sprites = new KnownSprites(sprites, spriteExists);
        Sounds = sounds;
        readRecipes = recipes;
    }

    public GameContext(ISpriteSource sprites, SoundCatalogue sounds, Func<string> recipes)
        : this(() => sprites, sounds, recipes) { }

    /// <summary>
    /// A context on the world's own sprite source (the desktop host's art), with the sprite names, sounds and recipes
    /// of the asset folder.
    /// </summary>
    public static GameContext ForWorld(World world, string assetsFolder, SoundCatalogue? sounds = null)
    {
        var names = SpriteNamesIn(Path.Combine(assetsFolder, "sprites"));
        var recipesPath = Path.Combine(assetsFolder, "levels", "recipes.json");
        return new GameContext(() => world.GetSystem<RenderSystem>().Sprites,
            sounds ?? new SoundCatalogue(Path.Combine(assetsFolder, "sounds")),
            () => File.ReadAllText(recipesPath),
            names.Contains) { RecipesPath = recipesPath, AssetsFolder = assetsFolder };
    }

    /// <summary>The sprite files under a folder by name (file name without extension, lower case).</summary>
    public static HashSet<string> SpriteNamesIn(string folder)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return names;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(file).ToLowerInvariant();
            if (ext is ".svg" or ".png") names.Add(Path.GetFileNameWithoutExtension(file).ToLowerInvariant());
        }
        return names;
    }

    /// <summary>Sprites by name; null for a name that is no real art.</summary>
    public ISpriteSource Sprites { get; }
    public SoundCatalogue Sounds { get; }
    public string? RecipesPath { get; init; }
    /// <summary>The asset folder, for data that sits beside the art (null when the sprites come from elsewhere).</summary>
    public string? AssetsFolder { get; init; }

    /// <summary>Whether the refused recipes have been reported; they are logged once per run, not at every level.</summary>
    internal bool RecipeProblemsReported { get; set; }

    /// <summary>
    /// A sprite the scene cannot do without. A name with no art file still gets the host's stand-in (the
    /// host reports it), so one missing file never stops a screen; only a source with nothing at all stops
    /// the build with the name.
    /// </summary>
    public Sprite Sprite(string name) => Sprites.GetSprite(name) ?? sources().Require(name);

    /// <summary>As <see cref="Sprite"/>, for one of several the scene picks from as it plays: its pixels are not read
    /// ahead with the scene's (the picked one is readied with <see cref="Engine.Sprite.ReadAhead"/>).</summary>
    public Sprite SpriteForLater(string name) => Sprites.GetSpriteForLater(name) ?? sources().Require(name);

    public ISoundClip Sound(string name) => Sounds.Get(name);

    /// <summary>The recipe file's text; an unreadable file reads as no recipes (the loader reports it).</summary>
    public string RecipesJson
    {
        get
        {
            if (recipesJson != null) return recipesJson;
            try { recipesJson = readRecipes(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Recipes not read ({RecipesPath}): {e.Message}");
                recipesJson = "{}";
            }
            return recipesJson;
        }
    }

    sealed class KnownSprites(Func<ISpriteSource> source, Func<string, bool>? exists) : ISpriteSource
    {
        public Sprite? GetSprite(string name) => Known(name) ? source().GetSprite(name) : null;
        public Sprite? GetSpriteForLater(string name) => Known(name) ? source().GetSpriteForLater(name) : null;
        bool Known(string name) => exists == null || exists(name.Trim().ToLowerInvariant());
    }
}
