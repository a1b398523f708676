namespace Vorlappa.Game.Services;

/// <summary>A screen that reacts when a rewarded video has paid; the values hub calls it.</summary>
public interface IRewardedReceiver
{
    void After_Rewarded_Video_CallBack();
}

/// <summary>
/// Who hears about a paid reward besides the screens found by name: the level controller and the lucky wheel
/// register themselves here, since the services know no screen.
/// </summary>
public static class RewardListeners
{
    public static Func<IRewardedReceiver?> LevelController { get; set; } = () => null;
    public static Func<IRewardedReceiver?> LuckyWheel { get; set; } = () => null;

    /// <summary>The screens reached by object name, in the order they are called, with the component kind each carries.</summary>
    public static readonly IReadOnlyList<(string ObjectName, string ComponentKind)> ByName = new[]
    {
        ("Inventory Screen", "Inventory_Screen"),
        ("HandSkin Unlocked Screen", "HandSkin_Unlocked_Screen"),
        ("Mega Wheel Screen", "Lucky_Wheel_Screen"),
        ("Fruit Button Bar Main", "Tween_Scale"),
        ("Glass Button Bar Main", "Tween_Scale"),
        ("Effect Button Bar Main", "Tween_Scale"),
        ("Fruit Slice Button Bar Main 01", "Tween_Scale"),
        ("Fruit Slice Button Bar Main 02", "Tween_Scale"),
        ("Juicer Unlocked Screen", "Juicer_Unlocked_Screen"),
    };
}
