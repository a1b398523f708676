using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// After the last liquid: the filled glass that comes forward out of the blender, its effect particles, the card it
// lands on, and the glass and effects bars.
public sealed partial class GamePlayScene
{
    /// <summary>The level's part that drives the glass and effects bars.</summary>
    void PlaceGlassChoice() => (gp.Glass = gp.gameObject.AddComponent<GlassChoice>()).Level = gp;

    // draw order of the finished glass: its card, the tint of the glass, the juice, the lid, the slice, the effect
    const int GlassCardOrder = 7, GlassOrder = 8, GlassLiquidOrder = 9, GlassLidOrder = 10, SliceOrder = 11, EffectOrder = 12;
    // the glass picture inside Glass_Object: shrunk so that at the hero scale of 2 it is a bit over its art size,
    // and raised so that its rim is at local y 220, where the slice lands
    const float GlassPictureScale = 0.6f, GlassPictureY = 76f;
    // in the jug: the glass's holder, and the glass within it
    const float GlassHolderY = -350f, GlassObjectY = 404f;

    static readonly string[] Glasses = ["glass_01", "glass_02", "glass_03", "glass_04", "glass_05", "glass_06"];
    static readonly string[] Effects = ["effect_bubbles", "effect_sparkles", "effect_stars", "effect_hearts", "effect_confetti", "effect_fizz"];

    /// <summary>
    /// Some art is read by its pixels: a glass's mask lays the liquids out in it, and a fruit's liquid gives its pour
    /// the colour. The window draws those at one pixel a unit on first use, 20 to 300 ms a sprite on the frame that
    /// met it (a level's first frame, a fruit's first tap). They are read on another core while the level is built:
    /// the stored level's glass and fruits, then the next level's, then every glass.
    /// </summary>
    void ReadPixelsAhead()
    {
        var recipes = gp.myDataSet._Level_Data;
        var ahead = new List<Sprite?>();
        if (recipes.Count > 0)
        {
            int stored = Math.Max(0, World.Current.Prefs.GetInt(PrefKeys.Level_Index));
            foreach (var r in new[] { recipes[stored % recipes.Count], recipes[(stored + 1) % recipes.Count] })
            {
                ahead.Add(r.MaskLiquid_Sprite);
                foreach (var fruit in r.Tripple_Juicer_Prefeb_Array_01.Concat(r.Tripple_Juicer_Prefeb_Array_02).Concat(r.Tripple_Juicer_Prefeb_Array_03))
                    ahead.Add(FruitTemplate.LiquidSprite(fruit));
            }
        }
        Sprite.LoadPixelsAhead([.. ahead, .. gp.Glass.Liquid_Mask_Sprites_Array]);
    }

    /// <summary>
    /// The glass the juice ends in: it waits in the blender's jug, where the juice is the jug's, and takes the juice
    /// with it when it leaves the blender for the hero spot, then the card it ends on. A plain glass holds the juice
    /// until the player picks one; its effect particles play around it.
    /// </summary>
    void BuildFinishedGlass()
    {
        // in the jug it shakes with the jug; once it leaves the blender the holder is at the stage's origin
        var complete = new GameObject("Glass_Complete_Holder", jug);
        complete.transform.localPosition = new Vector3(0, GlassHolderY, 0);
        gp.Glass.Glass_Complete_Holder = complete;
        var glass = new GameObject("Glass_Object", complete.transform);
        glass.transform.localPosition = new Vector3(0, GlassObjectY, 0);
        gp.Glass.Glass_Object = glass;

        var picture = new Vector2(0, GlassPictureY);
        gp.Glass.Glass_Sprite = kit.WorldSprite(glass.transform, "Glass_Sprite", S(Glasses[0]), picture, GlassOrder, GlassPictureScale);
        var mask = new GameObject("Glass_SpriteMask", glass.transform);
        mask.transform.localPosition = new Vector3(picture, 0);
        mask.transform.localScale = new Vector3(GlassPictureScale, GlassPictureScale, 1);
        gp.Glass.Glass_SpriteMask = mask.AddComponent<SpriteMask>();
        gp.Glass.Glass_SpriteMask.sprite = S(Glasses[0] + "_mask");
        // the jug's juice is the glass's: it stands on the jug's floor until the glass leaves the blender
        var liquids = BuildLiquidLayers(glass.transform, new Vector2(0, JugFloorY - GlassHolderY - GlassObjectY));
        gp.Glass.GlassLid_Sprite = kit.WorldSprite(glass.transform, "GlassLid_Sprite", null, picture, GlassLidOrder, GlassPictureScale);
        foreach (var g in Glasses)
        {
            gp.Glass.GlassLid_Sprites_Array.Add(S(g + "_lid"));
            gp.Glass.Liquid_Mask_Sprites_Array.Add(S(g + "_mask"));
        }
        ReadPixelsAhead();
        var fill = glass.AddComponent<GlassFill>();
        fill.blender = blender;
        fill.mask = gp.Glass.Glass_SpriteMask;
        fill.liquids = liquids;
        fill.pictures = [gp.Glass.Glass_Sprite, gp.Glass.GlassLid_Sprite];
        fill.liquidOrder = GlassLiquidOrder;
        BuildEffectParticles(glass.transform);

        // the card the finished glass lands on, behind it, at the glass picture's last place
        var cardCanvas = kit.Canvas("Glass_Card_Canvas", GlassCardOrder, stageHolder, withWorld: true);
        // the glass lands at (175, 175) in its holder (by then a child of the stage), at scale 0.7
        float holderY = blender.localPosition.Y + jug.localPosition.Y + complete.transform.localPosition.Y;
        var landed = new Vector2(175, holderY + 175 + GlassPictureY * 0.7f);
        var card = kit.Picture(cardCanvas.transform, "Glass_Bg_Card_Image", S("card_glass_back"), landed, new Vector2(250, 312), scale: 0.6f);
        SceneKit.Tween(card.gameObject, TweenKind.Scale, Vector3.One, 0.45f).Eased(Ease.OutBack);
        card.gameObject.SetActive(false);
        gp.Decoration.Glass_Bg_Card_Image = card;
    }

    /// <summary>One looping effect per effects-bar button, in the glass's own space so it travels with the glass.</summary>
    void BuildEffectParticles(Transform glass)
    {
        // the particle art is white: each effect tints it, and confetti throws several colours at once
        void Effect(string name, string sprite, Vector2 at, string[] colours, ParticleLook look)
        {
            var go = new GameObject(name, glass);
            go.transform.localPosition = new Vector3(at, 0);
            for (int i = 0; i < colours.Length; i++)
            {
                var ps = i == 0 ? go.AddComponent<ParticleSystem>() : new GameObject($"{name}_{i + 1}", go.transform).AddComponent<ParticleSystem>();
                ps.sprite = S(sprite);
                ps.startColor = Color.FromHex(colours[i]);
                ps.sortingOrder = EffectOrder;
                look.ApplyTo(ps);
            }
            go.SetActive(false);
            gp.Glass.Effects_Particles_Array.Add(go.GetComponent<ParticleSystem>()!);
        }
        Effect("Effect_Bubbles", "particle_bubble", new(0, 40), ["#BFE8FF"], ParticleLooks.GlassBubbles);
        Effect("Effect_Sparkles", "particle_sparkle", new(0, 110), ["#FFC93C", "#FFE066"], ParticleLooks.GlassSparkles);
        Effect("Effect_Stars", "particle_star", new(0, 220), ["#FFC93C"], ParticleLooks.GlassStars);
        Effect("Effect_Hearts", "particle_heart", new(0, 200), ["#F25F9A", "#FF8FB1"], ParticleLooks.GlassHearts);
        Effect("Effect_Confetti", "particle_confetti", new(0, 230), ["#E8433A", "#3FA7D6", "#7AC74F", "#FFC93C", "#8E5BD8"], ParticleLooks.GlassConfetti);
        Effect("Effect_Fizz", "particle_fizz", new(0, 60), ["#FFFFFF"], ParticleLooks.GlassFizz);
    }

    // the glass and the effect that carry a lock badge until their videos are watched
    const int LockedGlass = 5, LockedEffect = 5;

    void BuildGlassBar(Transform anchor)
    {
        gp.Glass.Glass_Bar_Moving = ChoiceBar(anchor, "Glass Button Bar Main", "Glass_Button", Glasses.Length, gp.Glass.Glass_Button_Func, gp.Glass.Glass_Bar_Moving_Buttons);
        for (int i = 0; i < Glasses.Length; i++)
        {
            var slot = gp.Glass.Glass_Bar_Moving_Buttons[i].transform;
            var body = Icon(slot, "Glass_Icon", Glasses[i], new Vector2(96, 128));
            Icon(slot, "Glass_Lid_Icon", Glasses[i] + "_lid", new Vector2(96, 128));
            gp.Glass.Glass_Sprites_Array.Add(body);
        }
        var bar = gp.Glass.Glass_Bar_Moving.GetComponent<Tween_Scale>()!;
        bar.Glass_Rewarded_Button = LockBadge(gp.Glass.Glass_Bar_Moving_Buttons[LockedGlass], "Glass_Rewarded_Button", bar, PrefKeys.GlassRewarded);
    }

    void BuildEffectsBar(Transform anchor)
    {
        gp.Glass.Effects_Bar_Moving = ChoiceBar(anchor, "Effect Button Bar Main", "Effect_Button", Effects.Length, gp.Glass.Effects_Button_Func, gp.Glass.Effects_Bar_Moving_Buttons);
        for (int i = 0; i < Effects.Length; i++)
            gp.Glass.Effects_Sprites_Array.Add(Icon(gp.Glass.Effects_Bar_Moving_Buttons[i].transform, "Effect_Icon", Effects[i], new Vector2(124, 124)));
        var bar = gp.Glass.Effects_Bar_Moving.GetComponent<Tween_Scale>()!;
        bar.Effects_Rewarded_Button = LockBadge(gp.Glass.Effects_Bar_Moving_Buttons[LockedEffect], "Effects_Rewarded_Button", bar, PrefKeys.EffectsRewarded);
    }
}
