/*
 * Covers how GameContext hands out sprites. Its Sprites source first asks a name check and answers
 * null for names without art, which lets RecipeBook refuse a recipe, while Sprite passes on what
 * the host gives so that a screen gets some picture. The second test checks that a request for
 * later use is still one when it reaches the host. Small ISpriteSource classes play the host in
 * both.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Juice;

namespace Vorlappa.Game.Tests.Art;

public class GameContextTests
{
    /// <summary>Like the desktop's sprites: a stand-in for any name at all.</summary>
    sealed class AnyName : ISpriteSource
    {
        /// <summary>
        /// This host has an answer for every name, so a null seen in the test can only come from
        /// the name check in GameContext.
        /// </summary>
        public Sprite? GetSprite(string name) => new(name, new Vector2(64, 64));
    }

    [Fact]
    public void Names_without_art_read_as_missing_so_recipes_naming_them_are_still_refused()
    {
        var names = GameContext.SpriteNamesIn(Path.Combine(TestAssets.Root, "sprites"));
        Assert.Contains("glass_01", names);
        Assert.Contains("fruit_kiwi_liquid", names);
        var ctx = new GameContext(() => new AnyName(), new SoundCatalogue(), () => "{}", names.Contains);

        Assert.NotNull(ctx.Sprites.GetSprite("glass_01"));
        // A leading space and a capital letter must not make a name count as missing.
        Assert.NotNull(ctx.Sprites.GetSprite(" Glass_01"));
        Assert.Null(ctx.Sprites.GetSprite("glass_99"));
        // a screen still gets the host's stand-in for it, so one missing file never stops a scene
        Assert.Equal("glass_99", ctx.Sprite("glass_99").name);

        using var host = new HeadlessHost();
        host.Register("S", () => { }).Load("S");
        const string json = """
        { "levels": [ { "title": "Odd glass", "liquids": ["kiwi"], "offers": [["kiwi","kiwi","kiwi"]], "glass": "glass_99", "effect": "effect_stars", "slice": "slice_kiwi" } ] }
        """;
        var kiwi = FruitTemplate.Build("kiwi", ctx.Sprite("fruit_kiwi_column"), ctx.Sprite("fruit_kiwi_liquid"), ctx.Sprite("fruit_kiwi_icon"), null);
        var result = RecipeBook.Load(json, ctx.Sprites, n => n == "kiwi" ? kiwi : null);
        Assert.Empty(result.DataSet._Level_Data);
        Assert.Contains(result.Problems, p => p.Contains("glass_99"));
    }

    sealed class ReadingAhead : ISpriteSource
    {
        /// <summary>
        /// Records immediate requests only, so a request for later that fell back to GetSprite
        /// would show up as an extra name in the list.
        /// </summary>
        public readonly List<string> ReadNow = new();
        public Sprite? GetSprite(string name) { ReadNow.Add(name); return new(name, new Vector2(8, 8)); }
        public Sprite? GetSpriteForLater(string name) => new(name, new Vector2(8, 8));
    }

    [Fact]
    public void A_sprite_asked_for_later_reaches_the_host_as_one_for_later()
    {
        var host = new ReadingAhead();
        var ctx = new GameContext(() => host, new SoundCatalogue(), () => "{}", _ => true);
        ctx.SpriteForLater("bg_zoom_a_02");
        ctx.Sprite("bg_menu");
        Assert.Equal(["bg_menu"], host.ReadNow);
    }
}
