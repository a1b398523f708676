using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// The hand skin and the juicer that the player picked, and the juicers a rewarded video has unlocked.
public sealed partial class GamePlay
{
    public void Initially_Change_Hands()
    {
        if (Hand_Skins_Sprite_Array.Count == 0) { Log.Error("The scene has no hand skins; the hand keeps its picture."); return; }
        // a skin the save names but the scene does not have falls back to the default one
        int h = StoredNumbers.InRange(PrefKeys.Hand_Number_To_Active, 0, Hand_Skins_Sprite_Array.Count - 1, 0);
        Hand_Sprite.sprite = Hand_Skins_Sprite_Array[h];
    }

    /// <summary>
    /// Shows the stored juicer (1, 2 or 3) and fades the other two out. Any other stored value is no juicer: it is
    /// stored as 1, the first juicer, which is the one the scene shows.
    /// </summary>
    public void Initially_Change_Jugs()
    {
        var chosen = StoredNumbers.InRange(PrefKeys.Jug_Number_To_Active, 1, 3, 1) switch
        {
            1 => Jug_00_Items_Array,
            2 => Jug_01_Items_Array,
            _ => Jug_02_Items_Array,
        };
        ShowJuicer(chosen);
    }

    /// <summary>The chosen juicer's pieces fade in as the other two juicers' fade out.</summary>
    void ShowJuicer(List<GameObject> chosen)
    {
        foreach (var items in new[] { Jug_00_Items_Array, Jug_01_Items_Array, Jug_02_Items_Array })
        {
            if (items == chosen) continue;
            foreach (var item in items) item.GetComponent<SpriteRenderer>()?.FadeTo(0f, 0.5f);
        }
        foreach (var item in chosen)
        {
            item.SetActive(true);
            item.GetComponent<SpriteRenderer>()?.FadeTo(1f, 0.5f).SetDelay(0.3f);
        }
    }

    /// <summary>A juicer whose reward key is 1 loses its lock badge and its button reacts.</summary>
    void UnlockRewardedJuicers()
    {
        Unlock(PrefKeys.JuicerRewarded_01, Juicer_Rewarded_Button_01);
        Unlock(PrefKeys.JuicerRewarded_02, Juicer_Rewarded_Button_02);

        static void Unlock(string key, GameObject? badge)
        {
            if (Prefs.GetInt(key) != 1 || !Alive(badge)) return;
            var button = badge!.transform.parent?.gameObject.GetComponent<Button>();
            if (button != null) button.interactable = true;
            badge.SetActive(false);
        }
    }

    /// <summary>A juicer's video has paid: its lock goes.</summary>
    public void After_Rewarded_Video_CallBack() => UnlockRewardedJuicers();
}
