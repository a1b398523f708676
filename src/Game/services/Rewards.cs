using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Services;

/// <summary>A screen that reacts when a rewarded video has paid; the values hub calls it.</summary>
public interface IRewardedReceiver
{
    void After_Rewarded_Video_CallBack();
}

/// <summary>The kinds of screen the values hub reaches by object name after a paid reward.</summary>
public enum RewardReceiverKind
{
    InventoryScreen,
    HandSkinUnlockedScreen,
    LuckyWheelScreen,
    ButtonBar,
    JuicerUnlockedScreen,
}

/// <summary>
/// Who hears about a paid reward. The level controller and the lucky wheel are reached through their instances,
/// which they hand over here; the other screens register themselves under their kind when they wake, and the hub
/// calls the one of the listed kind on the object of each listed name. The services know no screen type.
/// </summary>
public static class RewardListeners
{
    // the lists and hand-overs are the world's (see RewardRouting)
    static RewardRouting Routing => WorldState.Current<RewardRouting>();
    static List<(Component Receiver, RewardReceiverKind Kind)> Registered => Routing.Registered;
    static List<(Component Receiver, string Flag)> Waiting => Routing.Waiting;

    public static Func<IRewardedReceiver?> LevelController
    {
        get => Routing.LevelController;
        set => Routing.LevelController = value;
    }

    public static Func<IRewardedReceiver?> LuckyWheel
    {
        get => Routing.LuckyWheel;
        set => Routing.LuckyWheel = value;
    }

    /// <summary>The screens reached by object name, in the order they are called, with the kind each registers as.</summary>
    public static readonly IReadOnlyList<(string ObjectName, RewardReceiverKind Kind)> ByName = new[]
    {
        ("Inventory Screen", RewardReceiverKind.InventoryScreen),
        ("HandSkin Unlocked Screen", RewardReceiverKind.HandSkinUnlockedScreen),
        ("Mega Wheel Screen", RewardReceiverKind.LuckyWheelScreen),
        ("Fruit Button Bar Main", RewardReceiverKind.ButtonBar),
        ("Glass Button Bar Main", RewardReceiverKind.ButtonBar),
        ("Effect Button Bar Main", RewardReceiverKind.ButtonBar),
        ("Fruit Slice Button Bar Main 01", RewardReceiverKind.ButtonBar),
        ("Fruit Slice Button Bar Main 02", RewardReceiverKind.ButtonBar),
        ("Juicer Unlocked Screen", RewardReceiverKind.JuicerUnlockedScreen),
    };

    /// <summary>A screen registers when it wakes; it is heard only while its object carries one of the listed names.</summary>
    public static void Register<T>(T receiver, RewardReceiverKind kind) where T : Component, IRewardedReceiver
    {
        if (!Registered.Contains((receiver, kind))) Registered.Add((receiver, kind));
    }

    /// <summary>A screen leaves when it is destroyed.</summary>
    public static void Unregister(Component receiver)
    {
        Registered.RemoveAll(r => r.Receiver == receiver);
        Waiting.RemoveAll(r => r.Receiver == receiver);
    }

    /// <summary>
    /// Something that waits for one reward flag (a video lock on an item): the hub calls it when a video pays that
    /// flag, wherever it sits in the scene.
    /// </summary>
    public static void WaitFor<T>(T receiver, string flag) where T : Component, IRewardedReceiver
    {
        Waiting.RemoveAll(r => r.Receiver == receiver);
        if (flag.Length > 0) Waiting.Add((receiver, flag));
    }

    /// <summary>The live receivers waiting for <paramref name="flag"/>, in the order they began to wait.</summary>
    public static IReadOnlyList<IRewardedReceiver> WaitingFor(string flag)
    {
        Waiting.RemoveAll(r => r.Receiver.IsDestroyed);
        return Waiting.Where(r => r.Flag == flag).Select(r => (IRewardedReceiver)r.Receiver).ToArray();
    }

    /// <summary>The live receiver of that kind on the object, if one registered.</summary>
    public static IRewardedReceiver? On(GameObject go, RewardReceiverKind kind)
    {
        Registered.RemoveAll(r => r.Receiver.IsDestroyed);
        foreach (var (receiver, k) in Registered)
            if (k == kind && receiver.gameObject == go) return (IRewardedReceiver)receiver;
        return null;
    }
}
