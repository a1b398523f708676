using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Services;

/// <summary>
/// A second set of remote values, kept in its own fields: notification texts, the in-game ad timer, a ping value
/// and which ad source goes first. Nothing in the game reads them yet; they start with their defaults.
/// </summary>
public sealed class ReviewBoolClass : Behaviour
{
    public const string DefaultTitle = "Hello Kids !!";
    public const string DefaultText = "Vorlappa: Fruit Games";

    public static ReviewBoolClass? Instance
    {
        get => InstanceRegistry.Current.Get<ReviewBoolClass>();
        set => InstanceRegistry.Current.Set(value);
    }


    public string Notification_Title_01 = DefaultTitle;
    public string Notification_Title_02 = DefaultTitle;
    public string Notification_Text_01 = DefaultText;
    public string Notification_Text_02 = DefaultText;
    public float adTimer = 30f;
    public int pingThresholdValue = 120;
    public bool inGameAd_AdmobFirst;
    /// <summary>Nothing sets it.</summary>
    public bool ReviewBoolean;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        try { GameServices.Remote?.Fetch(ApplyRemoteSettings); }
        catch (Exception e) { Log.Error("Remoteconfig exception=>" + e.Message); }
    }

    public void ApplyRemoteSettings(RemoteValues remote)
    {
        var c = remote.Config;
        Notification_Title_01 = c.GetString("Notification_Title_01", DefaultTitle);
        Notification_Title_02 = c.GetString("Notification_Title_02", DefaultTitle);
        Notification_Text_01 = c.GetString("Notification_Text_01", DefaultText);
        Notification_Text_02 = c.GetString("Notification_Text_02", DefaultText);
        adTimer = c.GetFloat("InGameAdTime", 30f);
        pingThresholdValue = c.GetInt("PingValue", 120);
        inGameAd_AdmobFirst = c.GetBool("InGameAd_AdmobFirst", false);
    }
}
