using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Trucks.Scenes;

// The finish: the arch with its checkered flag over the road, the line itself, the wall that holds the truck after
// it, and on the screen the balloons, the confetti, the "well done" panel with its collect and continue, and the coins.
public sealed partial class DrivingLevelScene
{
    public const int CoinCount = 16;
    /// <summary>
    /// Each entry becomes its own prefab, so the repeated colours give seven prefabs from four
    /// pictures.
    /// </summary>
    static readonly string[] BalloonSprites = ["balloon_red", "balloon_blue", "balloon_yellow", "balloon_green", "balloon_red", "balloon_blue", "balloon_yellow"];
    static readonly Vector2 BalloonSize = new(340, 520);

    /// <param name="withLine">the arch and the line the truck crosses; a demolition ends when its building is down instead</param>
    FinishPoint Finish(Transform world, Transform canvas, FollowCamera follow,
                       (DrivingPedal Gas, DrivingPedal Brake, GameObject Holder) pedals, DrivingLevel level, bool withLine = true)
    {
        float x = plan.Length;
        var line = new GameObject("FinishPoint", world);
        line.transform.localPosition = new Vector3(x, GroundY + 780f, 0);
        var finish = line.AddComponent<FinishPoint>();
        if (withLine)
        {
            var arch = set.S("drive_finish_arch");
            var archSprite = kit.WorldSprite(world, "Finish_Arch", arch, new Vector2(x, GroundY + 300f), ArchOrder);
            float archScale = 600f / MathF.Max(1f, arch.size.Y);
            archSprite.transform.localScale = new Vector3(archScale, archScale, 1f);

            // the line stands clear above the road: a trigger touching the ground's edge would be tested against it every step
            var box = line.AddComponent<BoxCollider2D>();
            box.size = new Vector2(60, 1400);
            box.isTrigger = true;
            finish.line = box;
            finish.Stopping_Edge_Collider = Wall(world, "Stopping_Edge_Collider", x + 1000f);
            finish.Stopping_Edge_Collider.SetActive(false);
        }
        finish.MainCamera = follow;
        finish.engineSound = engineSound;
        finish.Objects_To_False.Add(pedals.Holder);
        finish.Completion_Sound = set.Effect(line.transform, "Completion_Sound", SoundCatalogue.FinishCheer);
        finish.Finished = level.Level_Finished;
        finish.Continue = level.Level_Complete_Next;

        var balloons = kit.Node(canvas, "CanvasObj", Vector2.Zero);
        finish.CanvasObj = balloons.transform;
        finish.Balloon_Images_Array = BalloonSprites.Select(sprite => new Prefab(sprite, p => Balloon(p!, sprite, finish))).ToList();
        CongratsPanel(canvas, finish);
        // over the panel: it falls in front of everything
        finish.Confetti_Particles_01 = Confetti(canvas, "Confetti_Particles_01", new Vector2(-600, 600), "#FF8FB1");
        finish.Confetti_Particles_02 = Confetti(canvas, "Confetti_Particles_02", new Vector2(600, 600), "#FFC93C");

        var holder = kit.Node(canvas, "Coin_Target_Holder", new Vector2(450, 285));
        finish.target = new GameObject("Coin_Target", holder.transform).transform;
        return finish;
    }

    ParticleSystem Confetti(Transform canvas, string name, Vector2 at, string colour)
    {
        var confetti = kit.Particles(canvas, name, at, "confetti_piece", Color.FromHex(colour), TruckParticleLooks.FinishConfetti);
        confetti.transform.localEulerAngles = new Vector3(0, 0, 180f);
        confetti.gameObject.SetActive(false);
        return confetti;
    }

    void CongratsPanel(Transform canvas, FinishPoint finish)
    {
        var panel = kit.Node(canvas, "PopUpCongrats", Vector2.Zero);
        // the balloons behind the shade stay for popping; the board itself takes the taps on it
        kit.Picture(panel.transform, "Shade", null, Vector2.Zero, TruckSet.Screen, new Color(0.1f, 0.05f, 0.15f, 0.35f));
        // the level-complete stream of balloons, rising beside the board from a second after it opens
        var stream = kit.Node(panel.transform, "balloonsParent", Vector2.Zero);
        var screen = panel.AddComponent<LevelCompleteScreen>();
        screen.balloonsParent = stream.transform;
        screen.balloonsPrefab = BalloonSprites.Select(sprite => new Prefab(sprite, p => Balloon(p!, sprite, finish))).ToList();
        kit.Image(panel.transform, "Well_Done_Panel", set.S("drive_well_done"), new Vector2(0, 20), new Vector2(900, 640));
        var star = kit.Picture(panel.transform, "Well_Done_Star", set.S("star_well_done"), new Vector2(0, 140), new Vector2(360, 360), scale: 0.2f);
        SceneKit.Tween(star.gameObject, TweenKind.Scale, Vector3.One, 0.6f).Eased(Ease.OutBack);

        finish.Claim_Button = kit.Button(panel.transform, "Claim_Button", set.S("drive_button_collect"), new Vector2(0, -200), new Vector2(300, 300),
                                         onClick: finish.PopUpCongrats_Collect_Func, sound: set.Click);
        SceneKit.Tween(finish.Claim_Button.gameObject, TweenKind.Scale, new Vector3(1.06f, 1.06f, 1f), 0.6f).Yoyo();

        var coins = kit.Node(panel.transform, "Moving_Coins", new Vector2(0, -200));
        for (int i = 0; i < CoinCount; i++)
        {
            float angle = i * MathF.PI * 2f / CoinCount;
            float ring = i % 2 == 0 ? 190f : 130f;
            var coin = kit.Picture(coins.transform, $"Moving_Coin_{i + 1:00}", set.S("coin"), new Vector2(MathF.Cos(angle) * ring, MathF.Sin(angle) * ring), new Vector2(90, 90));
            finish.Moving_Coins_Array.Add(coin.gameObject.Hidden());
        }

        var next = kit.Node(panel.transform, "Continue_Holder", new Vector2(0, -200));
        set.Kit.Button(next.transform, "Continue_Button", set.S("button_next_big"), Vector2.Zero, new Vector2(420, 160),
                       onClick: finish.Continue_Button_Func, sound: set.Click);
        SceneKit.Tween(next, TweenKind.Scale, new Vector3(1.06f, 1.06f, 1f), 0.6f).Yoyo();
        finish.Continue_Button = next.Hidden();
        finish.PopUpCongrats = panel.Hidden();
    }

    /// <summary>One balloon, made inactive; its picture is what a tap pops.</summary>
    GameObject Balloon(Transform parent, string sprite, FinishPoint finish)
    {
        var balloon = kit.Node(parent, "Balloon", Vector2.Zero);
        balloon.SetActive(false);
        var pop = balloon.AddComponent<balloonPopScript>();
        pop.balloonPng = kit.Image(balloon.transform, "balloonPng", set.S(sprite), Vector2.Zero, BalloonSize);
        pop.popParticles = kit.Particles(balloon.transform, "popParticles", Vector2.Zero, "confetti_piece", Color.White, TruckParticleLooks.BalloonPop);
        pop.balloonPopSound = set.Effect(balloon.transform, "balloonPopSound", SoundCatalogue.Pop);
        pop.Popped = finish.Balloon_Pop_Func;
        return balloon;
    }
}
