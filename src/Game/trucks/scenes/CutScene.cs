/*
 * Assembles the scene once and hands its parts to one cutSceneScript on the canvas, which holds
 * the references needed to run the dialogue. The order in Build matters: the builders come first
 * because the talking pictures hang on their bodies and the trigger needs chr1, and each bubble
 * exists before its voice is attached to it. Nothing here waits or loops; the walk-in tweens run
 * by themselves, and the first builder's collider meeting the boundary calls startDialoging. The
 * walk-off tweens are only prepared, under ids that cutSceneScript defines.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>The scene "_CutScene": a yard with a site cabin, two builders who walk in, talk in picture bubbles and walk off.</summary>
public static class CutScene
{
    const float WalkIn = 2.2f;

    public static void Build(TruckSet set)
    {
        var canvas = set.Screen_("CutScene Canvas", "bg_truck_cutscene");
        var cut = canvas.gameObject.AddComponent<cutSceneScript>();
        cut.Bg_Sound = set.Music(canvas, volume: 0.5f);
        cut.footStepsSound = Footsteps(set, canvas);

        // Both builders cover 780 units in the same time (-1200 to -420 and 1200 to 420), so they
        // walk in step and stop together, mirrored about the centre.
        var (first, firstBody) = Builder(set, canvas, "chr1", "char_builder_a", from: -1200, to: StopX, walkOffTo: -1300, cutSceneScript.WalkOff1);
        var (second, secondBody) = Builder(set, canvas, "chr2", "char_builder_b", from: 1200, to: 420, walkOffTo: 1300, cutSceneScript.WalkOff2);
        (cut.chr1, cut.chr2) = (first, second);
        // Hung on the body rather than the holder, so the open mouth bobs with the builder and
        // takes on the body's 0.9 scale; with the same 420 by 760 size it covers the body picture
        // exactly.
        cut.ownerText = Talking(set, firstBody, "char_builder_a_talk");
        cut.ownerText_1 = Talking(set, secondBody, "char_builder_b_talk");

        cut.dialog_1 = Bubble(set, canvas, "dialog_1", new Vector2(-60, 300), "icon_truck", flip: false);
        cut.dialog_2 = Bubble(set, canvas, "dialog_2", new Vector2(60, 300), "icon_wrench", flip: true);
        cut.line_1 = Line(set, cut.dialog_1.transform, "voice_wow");
        cut.line_2 = Line(set, cut.dialog_2.transform, "voice_great");

        cut.skipBtn = set.Round(canvas, "skipBtn", "button_skip", new Vector2(820, 400), cut.skipOptionFun).gameObject;
        cut.transitionScreen = set.Kit.Image(canvas, "transitionScreen", set.S("transition_cloud"), Vector2.Zero, new Vector2(2400, 1400)).gameObject.Hidden();
        // Reads cut.chr1, so it must stay after the builders are assigned.
        Boundary(set, canvas, cut);
    }

    /// <summary>Where the first builder stops: walking into it starts the dialogue and makes both stand still.</summary>
    static void Boundary(TruckSet set, Transform canvas, cutSceneScript cut)
    {
        var feet = new GameObject("chr", cut.chr1.transform);
        feet.AddComponent<BoxCollider2D>().size = new Vector2(40, 200);
        // The strip spans -450 to -430. The feet, 40 wide, first touch it with the builder at
        // -470, about 50 units before the stop, and still overlap it by 10 at -420. Moving the
        // strip further left or narrowing the feet eats into that margin.
        var boundary = set.Kit.Node(canvas, "chrBoundry", new Vector2(StopX - BoundaryWidth, -150));
        var area = boundary.AddComponent<BoxCollider2D>();
        area.size = new Vector2(BoundaryWidth, 400);
        area.isTrigger = true;
        boundary.AddComponent<DialogueBoundary>().dialogue = cut.startDialoging;
    }

    /// <summary>
    /// Shared by the first builder's walk-in target and the trigger's place, so changing the stop
    /// moves both.
    /// </summary>
    const float StopX = -420f, BoundaryWidth = 20f;

    /// <summary>A builder who walks in: the walking holder, and the body picture that bobs in it.</summary>
    static (GameObject Holder, Transform Body) Builder(TruckSet set, Transform canvas, string name, string sprite, float from, float to,
        float walkOffTo, string walkOffId)
    {
        var holder = set.Kit.Node(canvas, name, new Vector2(from, -150));
        var body = set.Kit.Picture(holder.transform, "Body", set.S(sprite), Vector2.Zero, new Vector2(420, 760), scale: 0.9f).transform;
        SceneKit.Tween(holder, TweenKind.LocalMove, new Vector3(to, -150, 0), WalkIn).Eased(Ease.Linear);
        // Created without playing, since it moves the same holder as the walk-in; it waits to be
        // started by its id.
        SceneKit.Tween(holder, TweenKind.LocalMove, new Vector3(walkOffTo, -150, 0), 3.5f, walkOffId, autoPlay: false).Eased(Ease.InQuad);
        // a small bob while walking; standing ("isIdle") still
        var steps = holder.AddComponent<Animator>();
        // Animates the body only, because the tweens own the holder's position.
        steps.AddState(cutSceneScript.Walking, AnimationClip.Keyframed(cutSceneScript.Walking, 0.5f, true,
            AnimationTrack.For(body, TransformProperty.PositionY, new(0f, 0f, Ease.InOutSine), new(0.25f, 12f, Ease.InOutSine), new(0.5f, 0f))));
        // Starts at 12, the top of the bob, and settles to 0 once without looping.
        steps.AddState(cutSceneScript.Standing, AnimationClip.Keyframed(cutSceneScript.Standing, 0.3f, false,
            AnimationTrack.For(body, TransformProperty.PositionY, new(0f, 12f, Ease.OutQuad), new(0.3f, 0f))));
        steps.AddTransition(cutSceneScript.Walking, cutSceneScript.Standing, cutSceneScript.IsIdle, true);
        steps.AddTransition(cutSceneScript.Standing, cutSceneScript.Walking, cutSceneScript.IsIdle, false);
        return (holder, body);
    }

    /// <summary>The mouth-open picture over the builder, shown while that builder speaks.</summary>
    static GameObject Talking(TruckSet set, Transform body, string sprite) =>
        set.Kit.Picture(body, "Talking", set.S(sprite), Vector2.Zero, new Vector2(420, 760)).gameObject.Hidden();

    static GameObject Bubble(TruckSet set, Transform canvas, string name, Vector2 at, string icon, bool flip)
    {
        var bubble = set.Kit.Node(canvas, name, at);
        // the bubble breathes on a child of its own, so the dialogue's shrink on the bubble is never undone
        var breath = set.Kit.Node(bubble.transform, "Breath", Vector2.Zero);
        var back = set.Kit.Picture(breath.transform, "Bubble", set.S("ui_speech_bubble"), Vector2.Zero, new Vector2(520, 360));
        // Mirrors the back alone, so the icon is not reversed.
        if (flip) back.transform.localScale = new Vector3(-1, 1, 1);
        set.Kit.Picture(breath.transform, "Picture", set.S(icon), new Vector2(0, 20), new Vector2(200, 200));
        SceneKit.Tween(breath, TweenKind.Scale, new Vector3(1.05f, 1.05f, 1f), 0.5f).Yoyo();
        return bubble.Hidden();
    }

    static AudioSource Line(TruckSet set, Transform bubble, string voice)
    {
        var source = SceneKit.Source(bubble, "Spoken_Line", set.Kit.Context.Sounds.Voice(voice));
        return source;
    }

    static AudioSource Footsteps(TruckSet set, Transform canvas)
    {
        var steps = set.Kit.Source(canvas, "footStepsSound", SoundCatalogue.Click, loop: true, volume: 0.4f, pitch: 0.5f);
        steps.playOnAwake = true;
        // The slightly lower pitch makes this loop longer than the first, so the two clicks drift
        // apart instead of sounding as one. It is a child of the returned source, the only one the
        // caller gets.
        set.Kit.Source(steps.transform, "Footstep_2", SoundCatalogue.Click, loop: true, volume: 0.3f, pitch: 0.45f).playOnAwake = true;
        return steps;
    }
}
