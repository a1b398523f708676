using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>Blinks a face: the closed-eye pictures show for a moment, then hide for a longer while, at random lengths.</summary>
public sealed class Eye_Blink : Behaviour
{
    public List<GameObject> Eye_Closed_Array = new();
    public float OffTime_Floor = 0.7f, OffTime_Ceil = 1f, OnTime_Floor = 0.2f, OnTime_Ceil = 0.33f;

    public bool Closed { get; private set; }

    protected override void Start() => Invoke(nameof(Open_Eyes), 0.2f);

    public void Open_Eyes()
    {
        Show(false);
        Invoke(nameof(Close_Eyes), Rng.Range(OffTime_Floor, OffTime_Ceil));
    }

    public void Close_Eyes()
    {
        Show(true);
        Invoke(nameof(Open_Eyes), Rng.Range(OnTime_Floor, OnTime_Ceil));
    }

    void Show(bool closed)
    {
        Closed = closed;
        foreach (var eyes in Eye_Closed_Array) eyes.SetActive(closed);
    }
}
