using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// Where the cut scene's first builder stops: when the walking character (named "chr") reaches it, the boundary goes,
/// the character stands still ("isIdle") and the dialogue starts.
/// </summary>
public sealed class DialogueBoundary : TriggerResponder
{
    /// <summary>What starts the dialogue.</summary>
    public Action? dialogue;

    protected override bool Meets(GameObject other) => other.name == "chr";

    protected override void Met(GameObject other)
    {
        gameObject.SetActive(false);
        other.GetComponent<Animator>()?.SetBool("isIdle", true);
        dialogue?.Invoke();
    }
}
