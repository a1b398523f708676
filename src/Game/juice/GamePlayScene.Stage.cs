using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

// The blending stage: the three juicers in the blender, the hand above the jug, the switch; it slides in after Play.
public sealed partial class GamePlayScene
{
    // where the stage waits before Play
    const float StageStartY = -2400f;
    // the hand's local y of the fingertips, where the fruit column hangs from
    const float FruitTopY = -100f;

    // the stage's parts that the later areas build into
    Transform stageHolder = null!, blender = null!, jug = null!;
    GameObject hand = null!, fruit = null!;

    void BuildStage()
    {
        var stage = new GameObject("Bg_Moving_Obj");
        stage.transform.localPosition = new Vector3(0, StageStartY, 0);
        gp.Bg_Moving_Obj = stage;
        gp.Bg_Moving_Limit = new Vector3(0, -450, 0);
        stageHolder = new GameObject("BG_Holder", stage.transform).transform;
        gp.Press.BG_Holder = stageHolder.gameObject;

        blender = new GameObject("Blender_Holder", stageHolder).transform;
        blender.localPosition = new Vector3(0, 330, 0);
        gp.Glass.Blender_Holder = blender.gameObject;
        // the jug and what is in it shake together on every chop
        jug = new GameObject("Jug_Holder", blender).transform;
        BuildJuicers();
        BuildHand();
        BuildJuicerSwitch();
        BuildBlender();
        stage.SetActive(false);
    }

    void BuildHand()
    {
        // the hand hangs from a point high above the jug: local y -375 holds the fruit over the jug, -1375 reaches the blades
        var anchor = new GameObject("Hand_Anchor", stageHolder).transform;
        anchor.localPosition = new Vector3(0, 1300, 0);
        // the hand rests where it holds the fruit over the jug; it is hidden until a fruit is taken
        hand = new GameObject("Hand_Holder", anchor);
        hand.transform.localPosition = new Vector3(0, -375, 0);
        gp.Hand_Holder = hand;
        gp.Hand_Sprite = kit.WorldSprite(hand.transform, "Hand_Sprite", S("hand_skin_01"), Vector2.Zero, HandOrder);
        for (int i = 1; i <= 5; i++) gp.Hand_Skins_Sprite_Array.Add(S($"hand_skin_{i:00}"));
        // the fruit column hangs from the fingertips
        var column = kit.WorldSprite(hand.transform, "Fruit_Sprite_Original", null, new Vector2(0, FruitTopY), FruitOrder);
        column.tag = "Fruit";
        column.color = Color.White.WithAlpha(0f);
        fruit = column.gameObject;
    }
}
