using Vorlappa.Engine;

namespace Vorlappa.Game.Art;

/// <summary>
/// What the scene builders draw from: the host's sprites by name, the sound catalogue, and the authored recipes.
/// One context lives for the whole run; the recipe text is read once and parsed at every level start.
/// </summary>
public sealed class GameContext
{
    readonly Func<string> readRecipes;
    string? recipesJson;

    public GameContext(ISpriteSource sprites, SoundCatalogue sounds, string recipesPath)
        : this(sprites, sounds, () => File.ReadAllText(recipesPath))
    {
        RecipesPath = recipesPath;
    }

    /// <summary>For tests and tools: recipes from any source.</summary>
    public GameContext(ISpriteSource sprites, SoundCatalogue sounds, Func<string> recipes)
    {
        Sprites = sprites;
        Sounds = sounds;
        readRecipes = recipes;
    }

    /// <summary>A context on the world's own sprite source (the desktop host's art) and the asset folder's sounds and recipes.</summary>
    public static GameContext ForWorld(World world, string assetsFolder) =>
        new(world.GetSystem<RenderSystem>().Sprites,
            new SoundCatalogue(Path.Combine(assetsFolder, "sounds")),
            Path.Combine(assetsFolder, "levels", "recipes.json"));

    public ISpriteSource Sprites { get; }
    public SoundCatalogue Sounds { get; }
    public string? RecipesPath { get; }

    /// <summary>Whether the refused recipes have been reported; they are logged once per run, not at every level.</summary>
    internal bool RecipeProblemsReported { get; set; }

    /// <summary>A sprite the scene cannot do without; a missing one stops the build with its name.</summary>
    public Sprite Sprite(string name) => Sprites.Require(name);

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
}
