/*
 * Builds tweens that drive one property of a drawn component or sound source through a getter and
 * setter pair given to Tween.To. Creating the tween registers it with the current world's tween
 * system, so it plays without a further call. SetTarget then ties it to the component, which lets
 * a sequence drop it once that target is destroyed. Bind gives such pairs to an existing
 * TweenAnimation instead.
 */
using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>Fades, colours and fills of drawn things and sound volume, as plain verbs on the components.</summary>
public static class ComponentTweens
{
    static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static Tween FadeTo(this Graphic g, float alpha, float duration) =>
        Tween.To(() => g.alpha, a => g.alpha = a, alpha, duration).SetTarget(g);

    public static Tween ColorTo(this Graphic g, Color color, float duration) =>
        Tween.To(() => g.color.ToVector4(), v => g.color = ToColor(v), color.ToVector4(), duration).SetTarget(g);

    public static Tween FadeTo(this SpriteRenderer r, float alpha, float duration) =>
        Tween.To(() => r.alpha, a => r.alpha = a, alpha, duration).SetTarget(r);

    public static Tween ColorTo(this SpriteRenderer r, Color color, float duration) =>
        Tween.To(() => r.color.ToVector4(), v => r.color = ToColor(v), color.ToVector4(), duration).SetTarget(r);

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tween.To(() => group.alpha, a => group.alpha = a, alpha, duration).SetTarget(group);

    public static Tween FillTo(this Image image, float amount, float duration) =>
        Tween.To(() => image.fillAmount, a => image.fillAmount = a, amount, duration).SetTarget(image);

    public static Tween VolumeTo(this AudioSource source, float volume, float duration) =>
        Tween.To(() => source.volume, v => source.volume = v, volume, duration).SetTarget(source);

    /// <summary>Lets a named tween animation in a scene fade, colour or fill this graphic.</summary>
    public static TweenAnimation Bind(this TweenAnimation animation, Graphic g)
    {
        // The kind is tested again on each read and write; both must use the same test, or the
        // tween would start from one property and change another. Fill on a graphic that is no
        // Image falls back to alpha.
        animation.BindFloat(() => g is Image i && animation.kind == TweenKind.Fill ? i.fillAmount : g.alpha,
            v => { if (g is Image i && animation.kind == TweenKind.Fill) i.fillAmount = v; else g.alpha = v; }, g);
        animation.BindColor(() => g.color.ToVector4(), v => g.color = ToColor(v), g);
        return animation;
    }
}
