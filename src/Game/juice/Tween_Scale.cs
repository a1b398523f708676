using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

/// <summary>
/// A choice bar's buttons: they pop in one after another each time the bar shows, then pulse one after another in
/// waves for as long as it stays up. This is the one animation of each button's scale. The bar also holds its lock
/// badges: a badge sits on the button it locks, and the reward flag of the badge takes it away and frees the button.
/// </summary>
public sealed class Tween_Scale : Behaviour
{
    /// <summary>The pulse goes from this to <see cref="Ending_Animation_Scale"/>, as a share of each button's own scale.</summary>
    public Vector3 Starting_Scale = Vector3.One;
    public Vector3 Ending_Animation_Scale = new(1.1f, 1.1f, 1f);
    public bool isTickTick_Bool;
    public AudioSource? TickTick_Sound;
    /// <summary>The bar's buttons, in the order they pop and pulse.</summary>
    public List<GameObject> All_Object_List = new();

    public GameObject? Fruits_Rewarded_Button_01, Fruits_Rewarded_Button_02, Fruits_Rewarded_Button_03;
    public GameObject? Glass_Rewarded_Button, Effects_Rewarded_Button, Slice_Rewarded_BUtton, Umbrella_Rewarded_BUtton;
    /// <summary>What a badge says when tapped; without it the level's click.</summary>
    public AudioSource? Badge_Tap_Sound;

    public const float PopGap = 0.2f, PopSeconds = 0.35f, PulseAfterPopIn = 1f;
    public const float WavePause = 1.5f, PulseGap = 0.18f, PulseUpSeconds = 0.25f, PulseDownSeconds = 0.2f;

    readonly Dictionary<GameObject, Vector3> ownScales = new();
    readonly Dictionary<GameObject, Tween> scaling = new();

    /// <summary>True once every button has finished popping in since the bar last showed.</summary>
    public bool Popped_In { get; private set; }

    /// <summary>The badges with their reward flags, in the order they are unlocked.</summary>
    public IEnumerable<(GameObject? Badge, string Flag)> Locks =>
    [
        (Fruits_Rewarded_Button_01, PrefKeys.FruitsRewarded_01),
        (Fruits_Rewarded_Button_02, PrefKeys.FruitsRewarded_02),
        (Fruits_Rewarded_Button_03, PrefKeys.FruitsRewarded_03),
        (Glass_Rewarded_Button, PrefKeys.GlassRewarded),
        (Effects_Rewarded_Button, PrefKeys.EffectsRewarded),
        (Slice_Rewarded_BUtton, PrefKeys.SliceRewarded),
        (Umbrella_Rewarded_BUtton, PrefKeys.UmbrellaRewarded),
    ];

    protected override void Awake()
    {
        // what the scene gave each button is where its pop-in ends and its pulse returns
        foreach (var item in All_Object_List) ownScales[item] = item.transform.localScale;
    }

    protected override void OnEnable()
    {
        Popped_In = false;
        foreach (var item in All_Object_List) item.transform.localScale = Vector3.Zero;
        StartCoroutine(OnStart_Scale_Appear());
    }

    protected override void Start()
    {
        // the fruits carry no video lock: their flags are written at every start
        Prefs.SetInt(PrefKeys.FruitsRewarded_01, 1);
        Prefs.SetInt(PrefKeys.FruitsRewarded_02, 1);
        Prefs.SetInt(PrefKeys.FruitsRewarded_03, 1);
        After_Rewarded_Video_CallBack();
    }

    protected override void OnDisable()
    {
        // the routines end with the bar; the pulse it had booked and the tweens it runs go too
        CancelInvoke(nameof(Start_Animate_02));
        foreach (var tween in scaling.Values) tween.Kill();
        scaling.Clear();
    }

    public IEnumerator OnStart_Scale_Appear()
    {
        yield return null;
        foreach (var item in All_Object_List)
        {
            yield return new WaitForSeconds(PopGap);
            ScaleTo(item, OwnScale(item), PopSeconds, Ease.OutBack);
        }
        if (All_Object_List.Count > 0) yield return new WaitForSeconds(PopSeconds);
        Popped_In = true;
        Invoke(nameof(Start_Animate_02), Math.Max(0f, PulseAfterPopIn - (All_Object_List.Count > 0 ? PopSeconds : 0f)));
    }

    public void Start_Animate_02() => StartCoroutine(Start_Animate());

    public IEnumerator Start_Animate()
    {
        while (true)
        {
            yield return new WaitForSeconds(WavePause);
            foreach (var item in All_Object_List)
            {
                yield return new WaitForSeconds(PulseGap);
                if (isTickTick_Bool) TickTick_Sound?.Play();
                var rest = OwnScale(item);
                ScaleTo(item, rest * Ending_Animation_Scale / Starting_Scale, PulseUpSeconds, Ease.OutQuad)
                    .OnComplete(() => ScaleTo(item, rest, PulseDownSeconds, Ease.InOutQuad));
            }
        }
    }

    /// <summary>Every badge whose flag is 1 goes and frees its button.</summary>
    public void After_Rewarded_Video_CallBack()
    {
        foreach (var (badge, flag) in Locks)
        {
            if (Prefs.GetInt(flag) != 1 || !Alive(badge)) continue;
            Free(badge!);
        }
    }

    /// <summary>
    /// The badge goes for this showing only, its flag untouched: the level does this for the item its order asks
    /// for, so a locked item never stands between a child and the drink.
    /// </summary>
    public void Lift_For_This_Level(Button button)
    {
        if (BadgeOn(button) is { } badge) Free(badge);
    }

    /// <summary>A badge's tap: it asks for the video that pays the flag, placed under the bar's name.</summary>
    public void Rewarded_Video_Call(string Prefname)
    {
        if (Badge_Tap_Sound != null) Badge_Tap_Sound.Play();
        else GamePlay.Live?.Button_Click_Sound.Play();
        RewardedVideos.Of(World.Current).Request(Prefname, Badge_Paid, gameObject.name);
    }

    // the bar may have gone with its scene while the video played; the flag is kept all the same
    void Badge_Paid()
    {
        if (!IsDestroyed) After_Rewarded_Video_CallBack();
    }

    /// <summary>The shown badge on that button, if it carries one.</summary>
    public GameObject? BadgeOn(Button button)
    {
        foreach (var (badge, _) in Locks)
            if (Alive(badge) && badge!.activeSelf && badge.transform.parent == button.transform) return badge;
        return null;
    }

    /// <summary>True while a badge of its bar sits on the button.</summary>
    public static bool IsLocked(Button button) => button.transform.parent?.gameObject.GetComponent<Tween_Scale>()?.BadgeOn(button) != null;

    static void Free(GameObject badge)
    {
        if (badge.transform.parent?.gameObject.GetComponent<Button>() is { } button) button.interactable = true;
        badge.SetActive(false);
    }

    Vector3 OwnScale(GameObject item) => ownScales.TryGetValue(item, out var s) ? s : Vector3.One;

    Tween ScaleTo(GameObject item, Vector3 to, float seconds, Ease ease)
    {
        if (scaling.TryGetValue(item, out var running)) running.Kill();
        var tween = item.transform.ScaleTo(to, seconds).SetEase(ease);
        scaling[item] = tween;
        return tween;
    }
}
