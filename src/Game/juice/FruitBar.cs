using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

/// <summary>
/// The fruit bar and the recipe bar: three fruits offered for each liquid, the fruit taken into the hand, the liquid
/// and colour it pours, and the praise when it is the one the order card asks for.
/// </summary>
public sealed class FruitBar : Behaviour
{
    /// <summary>The level it is part of; set by the builder.</summary>
    public GamePlay Level = null!;
    /// <summary>How long its steps wait for each other.</summary>
    public FruitTimings Timings = new();

    public GameObject Fruit_Bar_Moving = null!;
    /// <summary>Left, middle and right.</summary>
    public List<Button> Fruit_Bar_Moving_Buttons = new();
    public Image Tripple_Liquid_Button_Inner_Icon_01 = null!, Tripple_Liquid_Button_Inner_Icon_02 = null!, Tripple_Liquid_Button_Inner_Icon_03 = null!;

    /// <summary>The recipe bars for one, two and three liquids.</summary>
    public List<GameObject> Tick_Bar_Array = new();
    public SpriteRenderer Single_Liquid_Small_Bar_Icon = null!;
    public SpriteRenderer Double_Liquid_Small_Bar_Icon_01 = null!, Double_Liquid_Small_Bar_Icon_02 = null!;
    public SpriteRenderer Tripple_Liquid_Small_Bar_Icon_01 = null!, Tripple_Liquid_Small_Bar_Icon_02 = null!, Tripple_Liquid_Small_Bar_Icon_03 = null!;

    public int index_of_Bar_Button;
    public Sprite? changed_sprite_dummy;
    /// <summary>The fruit the hand holds, tagged "Fruit"; it gets a new picture and trigger for every fruit.</summary>
    public GameObject Fruit_Sprite_Original = null!;

    /// <summary>Where a liquid sprite is sampled for the pour's colour, in texture pixels.</summary>
    public Vector2 pixelCoordinates;
    public List<AudioSource> Instant_Trigger_VoiceOver = new();
    public List<ParticleSystem> Emoji_Particles_Array = new();

    /// <summary>Makes the bar react, hides the held fruit, shows the recipe bar and offers the fruits for the next liquid.</summary>
    public void Get_Level_Data()
    {
        ChoiceBars.SetButtons(Fruit_Bar_Moving_Buttons, true);
        var fruit = Fruit_Sprite_Original.GetComponent<SpriteRenderer>();
        if (fruit != null) fruit.color = Color.White.WithAlpha(0f);
        foreach (var bar in Tick_Bar_Array) bar.SetActive(false);

        var R = Level.LevelRecord;
        if (R == null) { Log.Error($"Level {Level.level_index} has no recipe; the fruit bar stays empty."); return; }
        switch (R.Juice_Parts_Type)
        {
            case Juice_Parts.Juice_01:
                ShowIcon(Single_Liquid_Small_Bar_Icon, R, 0);
                Tick_Bar_Array[0].SetActive(true);
                break;
            case Juice_Parts.Juice_02:
                ShowIcon(Double_Liquid_Small_Bar_Icon_01, R, 0);
                ShowIcon(Double_Liquid_Small_Bar_Icon_02, R, 1);
                Tick_Bar_Array[1].SetActive(true);
                break;
            case Juice_Parts.Juice_03:
                ShowIcon(Tripple_Liquid_Small_Bar_Icon_01, R, 0);
                ShowIcon(Tripple_Liquid_Small_Bar_Icon_02, R, 1);
                ShowIcon(Tripple_Liquid_Small_Bar_Icon_03, R, 2);
                Tick_Bar_Array[2].SetActive(true);
                break;
        }

        var offers = Level.State.PartCounter switch
        {
            0 => R.Tripple_Juicer_Prefeb_Array_01,
            1 => R.Tripple_Juicer_Prefeb_Array_02,
            2 => R.Tripple_Juicer_Prefeb_Array_03,
            _ => null,
        };
        if (offers == null) return;
        var pictures = new[] { Tripple_Liquid_Button_Inner_Icon_01, Tripple_Liquid_Button_Inner_Icon_02, Tripple_Liquid_Button_Inner_Icon_03 };
        for (int i = 0; i < pictures.Length && i < offers.Count; i++)
        {
            pictures[i].sprite = FruitTemplate.IconSprite(offers[i]);
            pictures[i].SetNativeSize();
        }
    }

    static void ShowIcon(SpriteRenderer icon, Level_Data R, int element)
    {
        if (element < R.To_Be_Made_Prefeb_Array.Count) icon.sprite = FruitTemplate.IconSprite(R.To_Be_Made_Prefeb_Array[element]);
    }

    /// <summary>A fruit button was tapped: the hand comes down over the jug, and the bar bounces up and drops away.</summary>
    public void Take_Button_Index(int num)
    {
        Prefs.SetInt(PrefKeys.StopHand, 0);
        // a fresh fruit: whatever held the hand back belonged to the last one
        Level.State.CanMove = true;
        Level.Hand_Holder.SetActive(true);
        Level.TouchScreen_Obj.SetActive(true);
        Level.Hand_Holder.transform.LocalMoveY(-375f, 0.001f).OnComplete(() => Level.TouchScreen_Obj.SetActive(true));

        Level.Button_Click_Sound.Play();
        Level.Press.Hold_To_Blend_Obj.SetActive(true);
        VoicePrompts.Say(Level.Press.Hold_To_Blend_Voice);
        index_of_Bar_Button = num;
        string? click = num switch
        {
            0 => "Left_Bar_Button_Click",
            1 => "Middle_Bar_Button_Click",
            2 => "Right_Bar_Button_Click",
            _ => null,
        };
        if (click != null) Analytics.ReportCustomEvent(AnalyticsType.Extras, "GamePlay", click);

        ChoiceBars.SetButtons(Fruit_Bar_Moving_Buttons, false);
        Level.Juicer.Whoosh_Sound.Play();
        var bar = Fruit_Bar_Moving.transform;
        bar.LocalMoveY(425f, 0.25f);
        bar.LocalMoveY(-650f, 0.75f).SetDelay(0.2f).OnComplete(() =>
        {
            Fruit_Bar_Moving.SetActive(false);
            bar.localPosition = bar.localPosition with { Y = 300f, Z = 1f };
        });
        Level.EnterPhase(LevelPhase.Blending);
    }

    /// <summary>The held fruit loses its old picture and trigger; the liquid counter moves on to this fruit's liquid.</summary>
    public void Change_Sprite_of_Fruit(Sprite? sprite)
    {
        changed_sprite_dummy = sprite;
        Fruit_Sprite_Original.GetComponent<SpriteRenderer>()?.Destroy();
        Fruit_Sprite_Original.GetComponent<BoxCollider2D>()?.Destroy();
        Level.State.PartCounter += 1;
        After(Timings.FruitInHandAfter, Change_Sprite_of_Fruit1);
    }

    /// <summary>The fruit appears in the hand as a column, flipped and tiled, with a new trigger the blades can feel.</summary>
    public void Change_Sprite_of_Fruit1()
    {
        var jug = Jug_Cutter_Collider.Live;
        if (jug != null)
        {
            jug.Perfect_Collider.enabled = true;
            jug.Blood_Collider.enabled = true;
        }

        var holder = Fruit_Sprite_Original.AddComponent<SpriteRenderer>();
        var offers = Level.State.PartCounter switch
        {
            1 => Level.LevelRecord?.Tripple_Juicer_Prefeb_Array_01,
            2 => Level.LevelRecord?.Tripple_Juicer_Prefeb_Array_02,
            3 => Level.LevelRecord?.Tripple_Juicer_Prefeb_Array_03,
            _ => null,
        };
        if (offers != null && index_of_Bar_Button >= 0 && index_of_Bar_Button < offers.Count)
            holder.sprite = SpritePivots.Hanging(FruitTemplate.ColumnSprite(offers[index_of_Bar_Button]));

        holder.flipY = true;
        holder.drawMode = SpriteDrawMode.Tiled;
        holder.sortingOrder = 2;
        var trigger = Fruit_Sprite_Original.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        FitToSprite(trigger, holder);
        holder.color = Color.White;
        // the fruit pops into the hand
        Fruit_Sprite_Original.transform.PunchScale(new Vector3(0.15f, 0.15f, 0f), 0.35f, 6);

        if (jug != null) jug.CC = trigger;
        if (LoadingBarController.Live is { } bar)
        {
            bar.loadingBarSpriteRenderer = holder;
            bar.loadingBarCollider = trigger;
        }
        jug?.Set_Colliders_Size();
    }

    /// <summary>A box the size of what the sprite holder draws, where it draws it.</summary>
    static void FitToSprite(BoxCollider2D box, SpriteRenderer holder)
    {
        if (holder.sprite == null) return;
        box.size = holder.size;
        box.offset = holder.localCenter;
    }

    /// <summary>Gives liquid k's jug layer the chosen fruit's liquid, tints the pour, and rates the choice against the order card.</summary>
    public void Change_Sprite_of_Filling_Liquid(Sprite? sprite)
    {
        var R = Level.LevelRecord;
        var jug = Jug_Cutter_Collider.Live;
        if (R == null || jug == null) return;
        int k = Level.State.PartCounter;
        (SpriteRenderer L, List<GameObject> offers, float life, SpriteRenderer T, int P, bool last)? row = (R.Juice_Parts_Type, k) switch
        {
            (Juice_Parts.Juice_01, 1) => (jug.Filling_Single_Liquid_01, R.Tripple_Juicer_Prefeb_Array_01, 0.3f, Level.Cards.Card_01_Filling_Single_Liquid_01, 3, true),
            (Juice_Parts.Juice_02, 1) => (jug.Filling_Double_Liquid_01, R.Tripple_Juicer_Prefeb_Array_01, 0.3f, Level.Cards.Card_01_Filling_Double_Liquid_01, 1, false),
            (Juice_Parts.Juice_02, 2) => (jug.Filling_Double_Liquid_02, R.Tripple_Juicer_Prefeb_Array_02, 0.2f, Level.Cards.Card_01_Filling_Double_Liquid_02, 2, true),
            (Juice_Parts.Juice_03, 1) => (jug.Filling_Tripple_Liquid_01, R.Tripple_Juicer_Prefeb_Array_01, 0.3f, Level.Cards.Card_01_Filling_Tripple_Liquid_01, 1, false),
            (Juice_Parts.Juice_03, 2) => (jug.Filling_Tripple_Liquid_02, R.Tripple_Juicer_Prefeb_Array_02, 0.2f, Level.Cards.Card_01_Filling_Tripple_Liquid_02, 1, false),
            (Juice_Parts.Juice_03, 3) => (jug.Filling_Tripple_Liquid_03, R.Tripple_Juicer_Prefeb_Array_03, 0.15f, Level.Cards.Card_01_Filling_Tripple_Liquid_03, 1, true),
            _ => null,
        };
        if (row is not { } r) return;
        if (index_of_Bar_Button < 0 || index_of_Bar_Button >= r.offers.Count) { Log.Error($"Fruit button {index_of_Bar_Button} offers no fruit for liquid {k}."); return; }

        if (r.last) Level.State.FillingDone = true;
        r.L.sprite = SpritePivots.Standing(FruitTemplate.LiquidSprite(r.offers[index_of_Bar_Button]));
        Level.Press.Pouring_Particles_Layer.startLifetime = r.life;
        Get_Colors(r.L);
        if (r.L.sprite != null && r.L.sprite.name == r.T.sprite?.name)
        {
            Prefs.SetInt(PrefKeys.Ingredient_Rating, Prefs.GetInt(PrefKeys.Ingredient_Rating) + r.P);
            Play_Emoji_InstantTriggers();
        }
    }

    /// <summary>Takes the pour's colour from the layer's liquid sprite at <see cref="pixelCoordinates"/>.</summary>
    public void Get_Colors(SpriteRenderer? holder)
    {
        if (holder == null) { Log.Error("SpriteRenderer is not assigned."); return; }
        var sprite = holder.sprite;
        if (sprite == null || sprite.textureWidth == 0 || sprite.textureHeight == 0)
        {
            Log.Error($"'{holder.name}' has no liquid picture to take a colour from.");
            return;
        }
        float u = pixelCoordinates.X / sprite.textureWidth, v = pixelCoordinates.Y / sprite.textureHeight;
        var colour = sprite.GetPixelBilinear(u, v);
        Log.Debug($"Color at ({pixelCoordinates.X}, {pixelCoordinates.Y}): {colour}");
        foreach (var ps in new[] { Level.Press.Pouring_Particles_Splash, Level.Press.Pouring_Particles_Layer, Level.Press.Upper_Splash_Particles, Level.Press.Upper_Splash_Particles_02, Level.Press.Upper_Splash_Particles_03 })
            ps.startColor = colour;
    }

    /// <summary>One of nine praise voices with its emoji burst.</summary>
    public void Play_Emoji_InstantTriggers()
    {
        int i = Rng.Range(0, 9);
        if (i < Instant_Trigger_VoiceOver.Count)
        {
            Instant_Trigger_VoiceOver[i].Play();
            DuckMusic();
        }
        if (i < Emoji_Particles_Array.Count) Emoji_Particles_Array[i].Play();
    }

    readonly Dictionary<AudioSource, float> musicVolumes = new();

    /// <summary>The music dips under a voice and comes back after it.</summary>
    void DuckMusic()
    {
        foreach (var music in new[] { Level.Bg_Sounds_Old, Level.Bg_Sounds_New })
        {
            if (!musicVolumes.TryGetValue(music, out float full)) musicVolumes[music] = full = music.volume;
            Tweens.Kill(music);
            // the steps carry no target of their own, so the dip is found and replaced as one
            Tweens.Sequence()
                .Append(Tween.To(() => music.volume, v => music.volume = v, full * 0.35f, 0.12f))
                .AppendInterval(0.9f)
                .Append(Tween.To(() => music.volume, v => music.volume = v, full, 0.5f))
                .SetTarget(music);
        }
    }
}
