using Vorlappa.Engine;
using Vorlappa.Game.Juice;

namespace Vorlappa.Game.Autoplay;

// The start menu: a card over it goes first. The bot is no grown-up, so it closes the consent panel without accepting.
public sealed partial class AutoplayBot
{
    void PlayMenu(IJuiceLevel level)
    {
        if (TapWhenReady(Open("Reminder_Card", "Reminder_Ok_Button"), "reminder card")) return;
        if (TapWhenReady(Open("GDPR_Panel", "GDPR_Close_Button"), "consent panel")) return;
        // a wheel a stopped run left unclaimed opens over the menu: it is played as after a level
        if ((seen.Find("FreeSpin_Panel") ?? seen.Find("Mega Wheel Screen")) != null)
        {
            TapWhenReady(BetweenLevelsButton(level.Controls), "owed wheel");
            return;
        }
        TapWhenReady(level.Controls.Play, "menu");
    }

    /// <summary>The button of a panel that is open now; null when the panel is closed.</summary>
    GameObject? Open(string panel, string button) =>
        seen.Find(panel) is { activeInHierarchy: true } ? seen.Find(button) : null;
}
