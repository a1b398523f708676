using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>The finish of a level: "well done" with its star, balloons rising to pop, and the button on.</summary>
public static class LevelCompleteScene
{
    static readonly string[] Balloons = ["balloon_red", "balloon_blue", "balloon_yellow", "balloon_green"];
    static readonly Vector2 BalloonSize = new(340, 520);

    /// <summary>The screen, hidden until the level's finish opens it.</summary>
    public static GameObject Build(TruckSet set, Transform canvas, Action onNext)
    {
        var screen = set.Kit.Node(canvas, "LevelCompleteScreen", Vector2.Zero);
        var star = set.Kit.Picture(screen.transform, "Well_Done", set.S("star_well_done"), new Vector2(0, 200), new Vector2(460, 460), scale: 0.2f);
        SceneKit.Tween(star.gameObject, TweenKind.Scale, Vector3.One, 0.6f).Eased(Ease.OutBack);
        set.Effect(screen.transform, "Win_Sound", SoundCatalogue.JingleWin).playOnAwake = true;

        var parent = set.Kit.Node(screen.transform, "balloonsParent", Vector2.Zero).transform;
        var complete = screen.AddComponent<LevelCompleteScreen>();
        complete.balloonsParent = parent;
        complete.balloonsPrefab = Balloons.Select(sprite => new Prefab(sprite, p => Balloon(set, p!, sprite))).ToList();

        var next = set.Kit.Node(screen.transform, "Finish_Next_Holder", new Vector2(560, -380));
        set.Kit.Button(next.transform, "Finish_Next_Button", set.S("button_next_big"), Vector2.Zero, new Vector2(420, 160), onClick: onNext, sound: set.Click);
        SceneKit.Tween(next, TweenKind.Scale, new Vector3(1.06f, 1.06f, 1f), 0.6f).Yoyo();
        return screen.Hidden();
    }

    /// <summary>One balloon, made inactive; its picture is what a tap hits.</summary>
    static GameObject Balloon(TruckSet set, Transform parent, string sprite)
    {
        var balloon = set.Kit.Node(parent, "Balloon", Vector2.Zero);
        balloon.SetActive(false);
        var pop = balloon.AddComponent<balloonPopScript>();
        pop.balloonPng = set.Kit.Image(balloon.transform, "balloonPng", set.S(sprite), Vector2.Zero, BalloonSize);
        // out of sight once its bottom is past the top edge, at the half scale the screen gives it
        pop.topY = TruckSet.Screen.Y / 2 + BalloonSize.Y * 0.25f;
        pop.popParticles = set.Kit.Burst(balloon.transform, "popParticles", Vector2.Zero, "confetti_piece", Color.White, 24, 1f).FadingInWorld();
        pop.popParticles.startSpeed = new MinMax(250f, 600f);
        pop.popParticles.startSize = new MinMax(24f, 44f);
        pop.popParticles.startLifetime = new MinMax(0.6f, 1f);
        pop.popParticles.rotationSpeed = new MinMax(-360f, 360f);
        pop.popParticles.gravity = 600f;
        pop.balloonPopSound = set.Effect(balloon.transform, "balloonPopSound", SoundCatalogue.Pop);
        return balloon;
    }
}
