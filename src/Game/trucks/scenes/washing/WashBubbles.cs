using System.Collections;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The bay's bubbles: soap bubbles drifting up at its sides from the start, one side after the other, until the
/// truck is rinsed, and a ring of bubbles that puffs up a few seconds in, stays a moment and shrinks away.
/// </summary>
public sealed class WashBubbles : Behaviour
{
    /// <summary>The side bubbles start one after another; the ring puffs up after a while and stays a moment.</summary>
    public static readonly (float NextSide, float RingAfter, float RingStays, float RingPuff) Timing = (0.2f, 5f, 2f, 0.5f);

    public List<ParticleSystem> bubbles = new();
    public List<Image> endingBubbles = new();

    /// <summary>The scene has started.</summary>
    public void Begin()
    {
        StartCoroutine(StartWaterBubbles());
        StartCoroutine(EndingBubbles());
    }

    IEnumerator StartWaterBubbles()
    {
        foreach (var b in bubbles)
        {
            b.Play();
            yield return new WaitForSeconds(Timing.NextSide);
        }
    }

    /// <summary>The ring of bubbles puffs up one a frame, stays a moment, and shrinks away.</summary>
    IEnumerator EndingBubbles()
    {
        yield return new WaitForSeconds(Timing.RingAfter);
        foreach (var bubble in endingBubbles)
        {
            bubble.transform.ScaleTo(2f, Timing.RingPuff).SetEase(Ease.OutBack);
            yield return null;
        }
        yield return new WaitForSeconds(Timing.RingStays);
        foreach (var bubble in endingBubbles)
        {
            bubble.transform.ScaleTo(0f, Timing.RingPuff);
            yield return null;
        }
    }

    public void stopTheWaterparticles()
    {
        foreach (var b in bubbles) b.Stop();
    }

    public void startTheWaterparticles()
    {
        foreach (var b in bubbles) b.Play();
    }
}
