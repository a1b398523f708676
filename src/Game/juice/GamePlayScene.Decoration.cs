using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// The slice: the two decoration bars, and the tap-to-decorate game that carries the chosen slice to the glass.
public sealed partial class GamePlayScene
{
    /// <summary>The level's part that drives the decoration bars and the level's end.</summary>
    void PlaceDecorationChoice() => (gp.Decoration = gp.gameObject.AddComponent<DecorationChoice>()).Level = gp;

    // the two decoration bars offer the same six slices in their own order
    static readonly string[] WholeSliceBar = ["slice_lime", "slice_orange", "slice_strawberry", "slice_lemon", "slice_kiwi", "slice_watermelon"];
    static readonly string[] HalvesSliceBar = ["slice_orange", "slice_kiwi", "slice_lemon", "slice_watermelon", "slice_lime", "slice_strawberry"];

    // the slice that carries a lock badge on both bars until its video is watched
    const string LockedSlice = "slice_strawberry";

    /// <summary>Bar 01 shows each slice as its two halves, bar 02 as a whole slice, as the tap game will carry it.</summary>
    void BuildDecorationBars(Transform anchor)
    {
        gp.Decoration.Decoration_Bar_Moving_01 = ChoiceBar(anchor, "Fruit Slice Button Bar Main 01", "Slice_Halves_Button", HalvesSliceBar.Length, gp.Decoration.Decoration_Button_Func, gp.Decoration.Decoration_Bar_Moving_Buttons_01);
        for (int i = 0; i < HalvesSliceBar.Length; i++)
        {
            var slot = gp.Decoration.Decoration_Bar_Moving_Buttons_01[i].transform;
            Icon(slot, "Slice_Top_Icon", HalvesSliceBar[i] + "_top", new Vector2(112, 56)).transform.localPosition = new Vector3(0, 31, 0);
            Icon(slot, "Slice_Bottom_Icon", HalvesSliceBar[i] + "_bottom", new Vector2(112, 56)).transform.localPosition = new Vector3(0, -31, 0);
        }
        gp.Decoration.Decoration_Bar_Moving_02 = ChoiceBar(anchor, "Fruit Slice Button Bar Main 02", "Slice_Whole_Button", WholeSliceBar.Length, gp.Decoration.Decoration_Button_Func, gp.Decoration.Decoration_Bar_Moving_Buttons_02);
        for (int i = 0; i < WholeSliceBar.Length; i++)
            Icon(gp.Decoration.Decoration_Bar_Moving_Buttons_02[i].transform, "Slice_Icon", WholeSliceBar[i], new Vector2(116, 116));

        foreach (var (bar, buttons, slices) in new[]
                 {
                     (gp.Decoration.Decoration_Bar_Moving_01, gp.Decoration.Decoration_Bar_Moving_Buttons_01, HalvesSliceBar),
                     (gp.Decoration.Decoration_Bar_Moving_02, gp.Decoration.Decoration_Bar_Moving_Buttons_02, WholeSliceBar),
                 })
        {
            var tween = bar.GetComponent<Tween_Scale>()!;
            tween.Slice_Rewarded_BUtton = LockBadge(buttons[Array.IndexOf(slices, LockedSlice)], "Slice_Rewarded_BUtton", tween, PrefKeys.SliceRewarded);
        }
    }

    /// <summary>
    /// The tap-to-decorate game above the glass: the arrow bar with its three zones, the hand that carries the slice,
    /// the tap hint and a tap area over the whole screen.
    /// </summary>
    void BuildTapToDecorate(Transform bars)
    {
        var root = kit.Node(bars, "Tap_to_Decorate_Obj_01", Vector2.Zero);
        var arrow = root.AddComponent<ArrowMoving>();
        // the bar's art faces right, so it opens unmirrored
        arrow.Scale_X_Limit = 1f;
        arrow.Left_Limit_Value = -225f;
        arrow.Right_Limit_Value = 225f;

        var bar = kit.Node(root.transform, "Arrow_Holder_Obj", new Vector2(0, 300));
        bar.transform.localScale = new Vector3(0, 1, 1);
        arrow.Arrow_Holder_Obj = bar;
        kit.Picture(bar.transform, "Arrow_Track", S("arrow_bar"), Vector2.Zero, new Vector2(580, 130));
        // a gap at each end, so a tap right at the start touches no zone; gaps around the middle zone too
        Zone(bar.transform, "Left_Zone", Arrow_Collider_Script.Left_Tag, "arrow_zone_side", -125f, 90f);
        Zone(bar.transform, "Perfect_Zone", Arrow_Collider_Script.Perfect_Tag, "arrow_zone_perfect", 0f, 80f);
        Zone(bar.transform, "Right_Zone", Arrow_Collider_Script.Right_Tag, "arrow_zone_side", 125f, 90f);
        // a star under the middle zone marks the perfect spot: a child reads no word
        arrow.Perfect_Text = kit.Picture(bar.transform, "Perfect_Text", S("star_small"), new Vector2(0, -105), new Vector2(76, 76));

        var indicator = kit.Picture(bar.transform, "Arrow_Indicator", S("arrow_indicator"), new Vector2(-225, 105), new Vector2(96, 140));
        arrow.Arrow_Indicator = indicator;
        var tip = new GameObject("Arrow_Collider", indicator.transform);
        var trigger = tip.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        trigger.size = new Vector2(14, 40);
        trigger.offset = new Vector2(0, -105);
        tip.AddComponent<Arrow_Collider_Script>();
        arrow.Arrow_Collider = tip;

        BuildDecoratingHand(root.transform, arrow);

        var hint = kit.Picture(root.transform, "Tap_To_Decorate_Text", S("hint_finger"), new Vector2(350, 150), new Vector2(130, 162));
        hint.transform.localEulerAngles = new Vector3(0, 0, 35);
        SceneKit.Tween(hint.gameObject, TweenKind.LocalMove, new Vector3(-18, 26, 0), 0.4f).Relative().Yoyo();
        arrow.Tap_To_Decorate_Text = hint;
        arrow.Tap_To_Decorate_Voice = kit.Prompt(root.transform, "Tap_To_Decorate_Voice", "prompt_tap_in_the_middle");

        arrow.TapClicked_Sound = kit.Source(root.transform, "TapClicked_Sound", Art.SoundCatalogue.Pop);
        var tapArea = kit.TouchArea(root.transform, "Tap_To_Decorate_Button", new Vector2(1080, 1920));
        var button = tapArea.AddComponent<Button>();
        button.interactable = false;
        button.onClick.AddListener(arrow.Tap_to_Decorate_Func);
        arrow.Tap_To_Decorate_Button = button;

        root.SetActive(false);
        gp.Decoration.Tap_to_Decorate_Obj_01 = root;
    }

    void Zone(Transform bar, string name, string tag, string sprite, float x, float width)
    {
        var zone = kit.Picture(bar, name, S(sprite), new Vector2(x, 0), new Vector2(width, 74));
        zone.tag = tag;
        var trigger = zone.gameObject.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        trigger.size = new Vector2(width, 74);
    }

    /// <summary>The hand that carries the chosen slice in from above; the slice's pictures sit over its UI image.</summary>
    void BuildDecoratingHand(Transform root, ArrowMoving arrow)
    {
        // local (-60, 1750) in this track holds the hand just above the bar
        var track = kit.Node(root, "Hand_Track", new Vector2(0, -1070));
        var hand = kit.WorldSprite(track.transform, "Hand_With_Sprite", S("hand_skin_01"), new Vector2(-60, 2700), SliceOrder, 0.9f);
        arrow.Hand_With_Sprite = hand.gameObject;

        var slice = kit.Picture(hand.transform, "Fruit_Slice_To_Drop", S("slice_lime"), new Vector2(0, -140), scale: 0.78f);
        arrow.Fruit_Slice_To_Drop = slice;
        GameObject Part(string name, Vector2 pictureAt)
        {
            var part = new GameObject(name, slice.transform);
            kit.WorldSprite(part.transform, name + "_Picture", null, pictureAt, SliceOrder);
            return part;
        }
        arrow.Fruit_Slice_To_Drop_Child = Part("Fruit_Slice_To_Drop_Child", Vector2.Zero);
        // the halves of a cut slice, a little apart, turning together about the slice's middle
        arrow.Fruit_Slice_To_Drop_Child_01 = Part("Fruit_Slice_To_Drop_Child_01", new Vector2(0, 52));
        arrow.Fruit_Slice_To_Drop_Child_02 = Part("Fruit_Slice_To_Drop_Child_02", new Vector2(0, -52));

        foreach (var name in WholeSliceBar)
        {
            arrow.Fruit_Slice_To_Be_Array.Add(S(name));
            arrow.Fruit_Slice_To_Be_ArrayEven.Add(S(name));
        }
        foreach (var name in HalvesSliceBar)
        {
            arrow.Fruit_Slice_To_Be_ArrayOdd.Add(S(name));
            arrow.Fruit_Slice_To_Be_Array_Top.Add(S(name + "_top"));
            arrow.Fruit_Slice_To_Be_Array_Bottom.Add(S(name + "_bottom"));
        }
    }
}
