using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.App;

/// <summary>
/// The weekend reminder as the desktop shows it: a picture card at the start (a sunny calendar page, a sun per
/// reminder that fell due, up to three), with no words to read; the tick or the dim closes it.
/// </summary>
public sealed class ReminderCard : Behaviour
{
    public const int MostSuns = 3;
    public const float SunSpacing = 130f;

    public List<GameObject> Suns = new();
    public GameObject Card = null!;
    /// <summary>The card's OK, which closes it.</summary>
    public GameObject? Ok_Button;
    public AudioSource? Show_Sound;

    public void Show(int due)
    {
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        int shown = Math.Min(due, Suns.Count);
        for (int i = 0; i < Suns.Count; i++)
        {
            Suns[i].SetActive(i < shown);
            Suns[i].transform.localPosition = Suns[i].transform.localPosition with { X = (i - (shown - 1) / 2f) * SunSpacing };
        }
        Card.transform.localScale = new Vector3(0.2f, 0.2f, 1f);
        Card.transform.ScaleTo(1f, 0.45f).SetEase(Ease.OutBack);
        if (Alive(Show_Sound)) Show_Sound!.Play();
    }

    public void Close_Card() => gameObject.SetActive(false);
}

public static class ReminderCardScene
{
    public static ReminderCard Build(SceneKit kit, Transform parent)
    {
        var root = kit.Node(parent, "Reminder_Card", Vector2.Zero);
        var card = root.AddComponent<ReminderCard>();
        var click = kit.Sound(SoundCatalogue.Click);
        kit.Button(root.transform, "Reminder_Dim", kit.Sprite("backdrop_dim"), Vector2.Zero, new Vector2(1080, 1920), onClick: card.Close_Card, sound: click);
        var panel = kit.Node(root.transform, "Reminder_Panel", Vector2.Zero);
        var t = panel.transform;
        kit.Image(t, "Reminder_Back", kit.Sprite("panel_cream"), Vector2.Zero, new Vector2(860, 1000));
        kit.Picture(t, "Reminder_Picture", kit.Sprite("reminder_weekend"), new Vector2(0, 150), new Vector2(600, 600));
        for (int i = 0; i < ReminderCard.MostSuns; i++)
            card.Suns.Add(kit.Picture(t, $"Reminder_Sun_{i + 1}", kit.Sprite("reminder_sun"), new Vector2((i - 1) * ReminderCard.SunSpacing, -220), new Vector2(110, 110)).gameObject);
        card.Ok_Button = kit.Button(t, "Reminder_Ok_Button", kit.Sprite("button_continue"), new Vector2(0, -380), new Vector2(170, 170), onClick: card.Close_Card, sound: click).gameObject;
        card.Card = panel;
        card.Show_Sound = kit.Source(root.transform, "Reminder_Chime", SoundCatalogue.ChimeSuccess);
        root.SetActive(false);
        return card;
    }

    /// <summary>The booking and the card: books the weekend reminders once per install and shows the due ones.</summary>
    public static MobileNotificationScript BuildReminders(SceneKit kit, Transform parent)
    {
        var card = Build(kit, parent);
        var reminders = BuildBooking(parent);
        reminders.Show_Due_Reminders = card.Show;
        return reminders;
    }

    /// <summary>The booking alone, for the first scene: it books at once, before the consent step has answered.</summary>
    public static MobileNotificationScript BuildBooking(Transform? parent = null) =>
        new GameObject("MobileNotificationScript", parent).AddComponent<MobileNotificationScript>();
}
