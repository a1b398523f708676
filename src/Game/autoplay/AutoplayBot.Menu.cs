using Vorlappa.Engine;
using Vorlappa.Game.App;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Rewards;

namespace Vorlappa.Game.Autoplay;

// The start menu: a card over it goes first. The bot is no grown-up, so it closes the consent panel without accepting.
public sealed partial class AutoplayBot
{
    void PlayMenu(IJuiceLevel level)
    {
        if (TapWhenReady(seen.Of<ReminderCard>()?.Ok_Button, "reminder card")) return;
        if (TapWhenReady(seen.Of<MainMenuButtons>() is { GDPRPanel.activeInHierarchy: true } menu ? menu.GDPR_Close_Button : null, "consent panel")) return;
        // a wheel a stopped run left unclaimed opens over the menu: it is played as after a level
        if (seen.Of<Lucky_Wheel_Screen>() != null)
        {
            TapWhenReady(BetweenLevelsButton(level.Controls), "owed wheel");
            return;
        }
        TapWhenReady(level.Controls.Play, "menu");
    }
}
