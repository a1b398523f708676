using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The price tags of the fuelling scene: they slide in once the truck is on its way, a tap picks a price (the dearer
/// two open with a video the first time), and they slide away again before the nozzle is free.
/// </summary>
public sealed class FuelPrices : Behaviour
{
    /// <summary>The panel's waits: before it slides in, its slide, and the hold after a tap before it slides away.</summary>
    public static readonly (float Wait, float Slide, float Hold) Timing = (3f, 1f, 1.25f);

    /// <summary>Asks for the videos and hears which price was chosen.</summary>
    public FuelScene? scene;
    public Transform? Rewarded_Item_Holder;
    /// <summary>The price buttons 1 to 3 and the video badges on the two that a video unlocks.</summary>
    public Button?[] Price_Buttons = new Button?[FuelPump.Strokes];
    public GameObject?[] Rewarded_Icons = new GameObject?[FuelPump.Strokes];
    public ParticleSystem?[] Button_Click_Particles = new ParticleSystem?[FuelPump.Strokes];
    /// <summary>The panel's heights: shown, and away.</summary>
    public float PanelShownY = -370f, PanelAwayY = -1500f;
    public AudioSource? whoosh_sound, Button_Sound;

    public int Price { get; private set; }

    /// <summary>The tags have slid in and stand still: a tap now picks a price.</summary>
    public bool IsShown => Rewarded_Item_Holder != null && MathF.Abs(Rewarded_Item_Holder.localPosition.Y - PanelShownY) < 1f;

    /// <summary>Told when the tags have gone after a price was picked.</summary>
    public event Action? Gone;

    public void ShowPanel() => After(Timing.Wait, () => Slide(PanelShownY, Ease.OutBack));

    void Slide(float y, Ease ease)
    {
        if (Alive(whoosh_sound)) whoosh_sound!.Play();
        Rewarded_Item_Holder?.LocalMoveTo(Rewarded_Item_Holder.localPosition with { Y = y }, Timing.Slide).SetEase(ease);
    }

    public static string PriceFlag(int price) => price switch
    {
        2 => PrefKeys.Fuel_Price_200,
        3 => PrefKeys.Fuel_Price_300,
        _ => "",
    };

    public static bool IsPriceOpen(int price) => price == 1 || (PriceFlag(price) is { Length: > 0 } flag && Prefs.GetInt(flag) == 1);

    /// <summary>The video badges of the prices already paid for go.</summary>
    public void ApplyRewardFlags()
    {
        for (int price = 2; price <= FuelPump.Strokes; price++)
            if (Prefs.GetInt(PriceFlag(price)) == 1) Rewarded_Icons[price - 1]?.SetActive(false);
    }

    /// <summary>A price button: an open price is chosen; a locked one asks for a video first.</summary>
    public void Price_Button_Clicked(int price)
    {
        if (Price != 0) return;
        if (IsPriceOpen(price)) Price_Clicked_Function_100(price);
        else
        {
            // the locked tag answers the tap too, before its video asks
            if (Alive(Button_Sound)) Button_Sound!.Play();
            scene?.AskForVideo(PriceFlag(price), () => Price_Clicked_Function_100(price));
        }
    }

    public void Price_Clicked_Function_100(int price)
    {
        if (Price != 0) return;
        Price = price;
        Prefs.SetInt(PrefKeys.Fuel_Price_Selected, price);
        if (Alive(Button_Sound)) Button_Sound!.Play();
        if (price is >= 1 and <= FuelPump.Strokes) Button_Click_Particles[price - 1]?.Play();
        foreach (var b in Price_Buttons) if (b != null) b.interactable = false;
        After(Timing.Hold, () =>
        {
            Slide(PanelAwayY, Ease.InBack);
            Gone?.Invoke();
        });
    }
}
