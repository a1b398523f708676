using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>
/// A picture that scrolls sideways for ever and sways up and down. Pictures sit on shared atlas pages, which do not
/// repeat, so the wrap is drawn as two parts of the texture side by side; the sway moves the picture by up to
/// <see cref="swayHeight"/> canvas units.
/// </summary>
public sealed class ParallexEffect : Behaviour
{
    public float speed = 1f;
    public float frequency = 1f;
    public float swayHeight = 20f;

    RawImage picture = null!, wrap = null!;
    Vector2 size;
    float baseY;

    /// <summary>The texture offset: x scrolls, y sways between -0.5 and 0.5.</summary>
    public Vector2 Offset { get; private set; }

    protected override void Start()
    {
        picture = GetComponent<RawImage>() ?? throw new InvalidOperationException($"{gameObject.name} has no picture to scroll.");
        size = picture.size;
        // both parts are laid out from their left edges, which start where the whole picture's left edge was
        picture.SetSize(size);
        picture.rect!.pivot = new Vector2(0f, 0.5f);
        transform.localPosition -= new Vector3(size.X * 0.5f * transform.localScale.X, 0, 0);
        baseY = transform.localPosition.Y;
        // its own copy draws the wrapped part, so the scroll never reads past its texture into another picture's
        var copy = new GameObject(gameObject.name + " Wrap", transform);
        wrap = copy.AddComponent<RawImage>();
        wrap.texture = picture.texture;
        wrap.color = picture.color;
        wrap.raycastTarget = false;
        wrap.SetSize(size);
        wrap.rect!.pivot = new Vector2(0f, 0.5f);
        Apply();
    }

    protected override void Update()
    {
        float x = Offset.X + Time.deltaTime * speed;
        Offset = new Vector2(x - MathF.Floor(x), MathF.Sin(Time.time * frequency) * 0.5f);
        Apply();
    }

    void Apply()
    {
        float o = Offset.X, rest = 1f - o;
        // the texture from o to 1 fills the left part, from 0 to o the part after it
        picture.uvRect = new Vector4(o, 0, rest, 1);
        picture.rect!.size = new Vector2(size.X * rest, size.Y);
        wrap.uvRect = new Vector4(0, 0, o, 1);
        wrap.rect!.size = new Vector2(size.X * o, size.Y);
        wrap.transform.localPosition = new Vector3(size.X * rest, 0, 0);
        transform.localPosition = transform.localPosition with { Y = baseY + Offset.Y * swayHeight };
    }
}
