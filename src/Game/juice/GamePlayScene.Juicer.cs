using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// The juicer: the three juicer sets in the blender, its switch with the pointing finger, and the three juicer
// choices below the stage, where juicers 2 and 3 carry lock badges until a video unlocks them.
public sealed partial class GamePlayScene
{
    /// <summary>The level's part that drives the juicers and their switch.</summary>
    void PlaceJuicerChoice() => (gp.Juicer = gp.gameObject.AddComponent<JuicerChoice>()).Level = gp;

    // where the juicer buttons wait (they rise to y = -835)
    const float JuicerButtonsStartY = -1300f;

    void BuildJuicers()
    {
        gp.Juicer.Jug_00_Items_Array = BuildJuicer("Juicer_00", "juicer_01", shown: true);
        gp.Juicer.Jug_01_Items_Array = BuildJuicer("Juicer_01", "juicer_02", shown: false);
        gp.Juicer.Jug_02_Items_Array = BuildJuicer("Juicer_02", "juicer_03", shown: false);
    }

    List<GameObject> BuildJuicer(string name, string art, bool shown)
    {
        var root = new GameObject(name, jug).transform;
        var items = new List<GameObject>
        {
            kit.WorldSprite(root, name + "_Body", S(art + "_body"), Vector2.Zero, JuicerBodyOrder).gameObject,
            kit.WorldSprite(root, name + "_Blades", S(art + "_blades"), new Vector2(0, -60), JuicerBladesOrder).gameObject,
            kit.WorldSprite(root, name + "_Jug", S(art + "_jug"), Vector2.Zero, JuicerJugOrder).gameObject,
        };
        foreach (var item in items)
        {
            item.GetComponent<SpriteRenderer>()!.alpha = shown ? 1f : 0f;
            item.SetActive(shown);
        }
        return items;
    }

    /// <summary>The switch is the blender's: it goes with it when the glass comes forward.</summary>
    void BuildJuicerSwitch()
    {
        // the canvas covers the stage's holder, whose origin is the blender's local (0, -330)
        var switchCanvas = kit.Canvas("Stage_Canvas", StageUiOrder, blender, withWorld: true);
        switchCanvas.transform.localPosition = new Vector3(0, -blender.localPosition.Y, 0);
        var sw = kit.Button(switchCanvas.transform, "Juicer_OnOff_Button", S("juicer_switch_off"), new Vector2(370, 80), new Vector2(180, 180),
            onClick: gp.Juicer.Juicer_On_Button_Func, sound: kit.Sound(SoundCatalogue.Click));
        gp.Juicer.Jucier_Start_Indication = BuildPointer(switchCanvas.transform, sw.transform.localPosition);
        gp.Juicer.Juicer_OnOff_Button = sw;
        gp.Juicer.Juicer_OnOff_Inner_Icon = sw.GetComponent<Image>()!;
        gp.Juicer.Juicer_ON_Sprite = S("juicer_switch_on");
    }

    /// <summary>The pointing finger over a control, bobbing towards it until it is hidden.</summary>
    GameObject BuildPointer(Transform parent, Vector3 target)
    {
        // the finger is drawn pointing up; turned over, its tip touches the control from above
        var finger = kit.Picture(parent, "Jucier_Start_Indication", S("hint_finger"), new Vector2(target.X + 10, target.Y + 185), new Vector2(160, 200));
        finger.transform.localEulerAngles = new Vector3(0, 0, 180);
        SceneKit.Tween(finger.gameObject, TweenKind.LocalMove, new Vector3(0, -40, 0), 0.45f).Relative().Yoyo();
        finger.gameObject.SetActive(false);
        return finger.gameObject;
    }

    /// <summary>The juicer buttons pick their juicer; a lock badge asks for the video that unlocks it.</summary>
    void BuildJuicerButtons()
    {
        var click = kit.Sound(SoundCatalogue.Click);
        var row = kit.Node(ui, "Juicer_Buttons", Vector2.Zero).transform;
        GameObject Choice(string name, string icon, float x, bool locked, Action pick)
        {
            var b = kit.Button(row, name, S("card_ingredient_slot"), new Vector2(x, JuicerButtonsStartY), new Vector2(240, 240),
                sound: click, interactable: !locked);
            kit.Picture(b.transform, name + "_Icon", S(icon), new Vector2(0, 4), new Vector2(200, 200));
            b.onClick.AddListener(pick);
            return b.gameObject;
        }
        // the badge's own operation plays the click
        GameObject Badge(GameObject choice, string name, string rewardKey) =>
            kit.Button(choice.transform, name, S("lock_badge"), new Vector2(70, 70), new Vector2(150, 150),
                onClick: () => gp.Rewarded_Video_Call(rewardKey)).gameObject;

        gp.Juicer.change_Juicer_Button_00 = Choice("change_Juicer_Button_00", "juicer_01_icon", -330, locked: false, gp.Juicer.Change_Jug_00);
        gp.Juicer.change_Juicer_Button_01 = Choice("change_Juicer_Button_01", "juicer_02_icon", 0, locked: true, gp.Juicer.Change_Jug_01);
        gp.Juicer.change_Juicer_Button_02 = Choice("change_Juicer_Button_02", "juicer_03_icon", 330, locked: true, gp.Juicer.Change_Jug_02);
        gp.Juicer.Juicer_Rewarded_Button_01 = Badge(gp.Juicer.change_Juicer_Button_01, "Juicer_Rewarded_Button_01", PrefKeys.JuicerRewarded_01);
        gp.Juicer.Juicer_Rewarded_Button_02 = Badge(gp.Juicer.change_Juicer_Button_02, "Juicer_Rewarded_Button_02", PrefKeys.JuicerRewarded_02);
    }
}
