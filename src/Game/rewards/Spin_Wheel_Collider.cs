using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// The pointer above the lucky wheel. It watches the wheel turn and ticks (a click and a short buzz) each time a new
/// segment passes under it, keeping that segment's prize index in <see cref="Index_Number"/>. It decides nothing: the
/// wheel's prize comes from its stop angle, which lands the pointer on that same segment.
/// </summary>
public sealed class Spin_Wheel_Collider : Behaviour
{
    public static int Index_Number
    {
        get => WorldState.Current<RewardScreenState>().WheelIndex;
        set => WorldState.Current<RewardScreenState>().WheelIndex = value;
    }
    public static Spin_Wheel_Collider? instance
    {
        get => InstanceRegistry.Current.Get<Spin_Wheel_Collider>();
        set => InstanceRegistry.Current.Set(value);
    }

    public GameObject Wheel = null!;
    public AudioSource? Tick_Sound;

    /// <summary>Ticks heard since the scene started.</summary>
    public int Ticks { get; private set; }

    int segment = -1;

    protected override void Awake()
    {
        if (!Alive(instance)) instance = this;
    }

    protected override void Start()
    {
        Index_Number = -1;
        segment = WheelPrizes.SegmentAt(Wheel.transform.localEulerAngles.Z);
    }

    protected override void Update()
    {
        int now = WheelPrizes.SegmentAt(Wheel.transform.localEulerAngles.Z);
        if (now == segment) return;
        segment = now;
        Ticks++;
        Application.Vibrate(60);
        Tick_Sound?.Play();
        var prize = WheelPrizes.ByIndex[WheelPrizes.Layout[now]];
        Log.Debug("tag = " + prize.Tag);
        Index_Number = prize.Index;
    }
}
