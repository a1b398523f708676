using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

/// <summary>At the end of an animation: stops it and swaps two objects; or starts the animation of the object it shows.</summary>
public sealed class StopAnimation : Behaviour
{
    public GameObject? enableobj, disableobj;

    public void stopanimate()
    {
        var own = GetComponent<Animator>();
        if (own != null) own.enabled = false;
        enableobj?.SetActive(true);
        disableobj?.SetActive(false);
    }

    public void startanim()
    {
        var other = enableobj?.GetComponent<Animator>();
        if (other != null) other.enabled = true;
    }
}
