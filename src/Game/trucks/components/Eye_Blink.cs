using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>Blinks a face: the closed-eye pictures show for a moment, then hide for a longer while, at random lengths.</summary>
public sealed class Eye_Blink : Behaviour
{
    public List<GameObject> Eye_Closed_Array = new();
    public float OffTime_Floor = 0.7f, OffTime_Ceil = 1f, OnTime_Floor = 0.2f, OnTime_Ceil = 0.33f;

    public bool Closed { get; private set; }

    /// <summary>The first opening, after the face has started.</summary>
    public const float FirstOpen = 0.2f;

    ScheduledCall? next;

    protected override void Start() => next = After(FirstOpen, Open_Eyes);

    public void Open_Eyes()
    {
        Show(false);
        next?.Cancel();
        next = After(Rng.Range(OffTime_Floor, OffTime_Ceil), Close_Eyes);
    }

    public void Close_Eyes()
    {
        Show(true);
        next?.Cancel();
        next = After(Rng.Range(OnTime_Floor, OnTime_Ceil), Open_Eyes);
    }

    void Show(bool closed)
    {
        Closed = closed;
        foreach (var eyes in Eye_Closed_Array) eyes.SetActive(closed);
    }
}
