using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

/// <summary>Two pointing hands that take turns, every <see cref="duration"/> seconds, for as long as the object is shown.</summary>
public sealed class IndicationScript : Behaviour
{
    public GameObject? Hand_01, Hand_02;
    public float duration = 0.5f;

    ScheduledCall? nextTurn;

    protected override void OnEnable() => nextTurn = After(duration, Hand_01_OnOff);

    // a hidden pointer stops taking turns, so showing it again starts one alternation, not a second
    protected override void OnDisable() => nextTurn?.Cancel();

    public void Hand_01_OnOff()
    {
        Hand_01?.SetActive(false);
        Hand_02?.SetActive(true);
        nextTurn = After(duration, Hand_02_OnOff);
    }

    public void Hand_02_OnOff()
    {
        Hand_01?.SetActive(true);
        Hand_02?.SetActive(false);
        nextTurn = After(duration, Hand_01_OnOff);
    }
}
