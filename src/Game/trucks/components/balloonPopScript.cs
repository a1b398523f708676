using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// One rising balloon: a tap pops it with a sound and a burst of confetti. One that floats out past the top is
/// destroyed, so the balloons never pile up above the screen.
/// </summary>
public sealed class balloonPopScript : Behaviour, IPointerDownHandler
{
    public float balloonUpSpeed = 250f;
    public Image balloonPng = null!;
    public ParticleSystem popParticles = null!;
    public AudioSource? balloonPopSound;
    /// <summary>The height, in its parent's units, past which the balloon is out of sight above the screen.</summary>
    public float topY = 700f;
    /// <summary>Told when the balloon pops.</summary>
    public Action? Popped;

    bool popped;

    protected override void Update()
    {
        if (popped) return;
        transform.localPosition += new Vector3(0, balloonUpSpeed * Time.deltaTime, 0);
        if (transform.localPosition.Y > topY) gameObject.Destroy();
    }

    public void OnPointerDown(PointerEvent e) => OnMouseDown();

    public void OnMouseDown()
    {
        if (popped) return;
        popped = true;
        balloonPng.raycastTarget = false;
        Log.Debug("OnMouseDown called");
        Popped?.Invoke();
        if (Alive(balloonPopSound)) balloonPopSound!.Play();
        balloonPng.gameObject.SetActive(false);
        popParticles.transform.SetParent(transform.parent, worldPositionStays: true);
        popParticles.Play();
        After(1f, () =>
        {
            popParticles.transform.SetParent(transform, worldPositionStays: true);
            gameObject.Destroy();
        });
    }
}
