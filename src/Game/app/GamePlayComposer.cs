using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Rewards;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.App;

/// <summary>
/// The scene "GamePlay" put together: the juice stage, then the level's end screens on their own canvas over it,
/// each wired to the level controller. The juice game and the reward screens know nothing of each other; this is
/// where the controller's screen references, the progression meter's wheel and offers, and (to come) the menu's shop
/// and the inventory are joined.
/// </summary>
public static class GamePlayComposer
{
    public static GamePlay Build(SceneKit kit)
    {
        var stage = GamePlayScene.Build(kit);
        // the album's data set, kept from the first level on (the splash seeds the save first)
        PhotoAlbumKeeper.Build();
        var level = stage.Level;
        // the start menu's truck button opens the truck set, which the juice game knows only by this call
        level.Menu.Open_Trucks = TruckEntry.Open;

        var screens = kit.Canvas("Screens Canvas", sortingOrder: 20).transform;
        var rewards = new RewardScreensScene(kit, screens, level);
        level.Completion_Screen_ = rewards.BuildCompletion().gameObject;
        // the free wheel after glass 2, the mega wheel after glass 5, an unlock offer after glass 6
        var wheels = new LuckyWheelScene(kit, screens, level);
        var wheel = wheels.Build("FreeSpin_Panel", mega: false).gameObject;
        var megaWheel = wheels.Build("Mega Wheel Screen", mega: true).gameObject;
        var claim = new UnlockOffersScene(kit, screens, level).Build(level.Hand_Skins_Sprite_Array);
        level.Progression_Screen_ = rewards.BuildProgression(level.Hand_Skins_Sprite_Array, wheel, megaWheel, claim).gameObject;
        var owed = kit.Node(screens, "Owed_Wheel", System.Numerics.Vector2.Zero).AddComponent<OwedWheel>();
        (owed.Free_Wheel, owed.Mega_Wheel, owed.Level) = (wheel, megaWheel, level);
        // the coins fly over the other reward screens
        level.Coin_Manager_Screen = rewards.BuildCoinManagerScreen().gameObject;
        var coinHolder = rewards.BuildCoinHolder();
        var inventory = InventoryScene.Build(kit, screens, level, level.Hand_Skins_Sprite_Array.Count, coinHolder.gameObject);
        level.Menu.Open_Inventory = juicers =>
        {
            inventory.Opening_Tab = juicers ? Inventory_Screen.Tab.Juicers : Inventory_Screen.Tab.Fruits;
            inventory.gameObject.SetActive(true);
        };
        // every finished drink is kept as a photo, taken once it stands whole on the stage
        var capture = kit.Node(screens, "SS_Capture", System.Numerics.Vector2.Zero);
        capture.AddComponent<SS_Capture>();
        capture.SetActive(false);
        level.Drink_Finished = () => capture.SetActive(true);
        // the video's coins fly over the inventory
        coinHolder.transform.SetAsLastSibling();
        // the restart screen over them all
        stage.BuildRestartScreen(screens);

        // the grown-ups' corner, and over it the gate that every way to it and every link goes through
        var grownUps = kit.Canvas("Grown_Ups_Canvas", sortingOrder: 40).transform;
        var gate = GrownUpGate.Build(kit, grownUps);
        var corner = GrownUpsCornerScene.Build(kit, grownUps, gate);
        var rating = RatingCardsScene.BuildEmojiCard(kit, grownUps);
        corner.Open_Rating = () => rating.gameObject.SetActive(true);
        var review = RatingCardsScene.BuildReviewCard(kit, grownUps, gate.Ask);
        corner.Hears_Back_Key = () => !rating.gameObject.activeSelf && !review.Review_Panel.activeSelf;
        // the back key is the start menu's only while nothing is open over it
        GameObject[] over = [inventory.gameObject, corner.gameObject, rating.gameObject, review.Review_Panel, gate.gameObject];
        MainMenuButtonsScene.Build(kit, grownUps, review, gate.Ask,
            () => level.Phase == LevelPhase.Menu && !over.Any(o => o.activeSelf));
        ReminderCardScene.BuildReminders(kit, grownUps);
        gate.transform.SetAsLastSibling();
        level.Menu.Ask_Grown_Up = gate.Ask;
        level.Menu.Open_Settings = corner.Open_Through_Gate;
        return level;
    }
}
