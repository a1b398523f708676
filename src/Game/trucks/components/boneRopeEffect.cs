using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// One bone of a light hose: each frame it follows the bone after it in the chain. A loose bone keeps its sideways
/// distance to its target at once and comes level with it at <see cref="followSpeed_y"/>, so when the held end goes
/// up or down the hose behind it swings after it like a wave; a fixed bone stays where its parent holds it.
/// </summary>
public sealed class boneRopeEffect : Behaviour
{
    public Transform? target;
    public float offset_Xvalue, offset_Yvalue;
    public float followSpeed_x = 8f, followSpeed_y = 8f;
    public bool isFixedPoint, isCrane;
    public float offsetValue;

    protected override void Update()
    {
        if (target == null) return;
        var at = target.position;
        if (isCrane)
        {
            // hung under its target: easing towards a point of its own would carry it off for ever
            var hang = new Vector3(at.X + offset_Xvalue, at.Y + offset_Yvalue, 0f);
            transform.position = Vector3.Lerp(transform.position, hang, Fraction(followSpeed_y));
            return;
        }
        // a fixed bone faces straight along the view, which turns a flat bone by nothing
        if (isFixedPoint) return;

        var own = transform.position;
        own.X = at.X + offset_Xvalue;
        own = Vector3.Lerp(own, new Vector3(own.X, at.Y, 0f), Fraction(followSpeed_y));
        transform.position = own;
        var towards = at - own;
        if (towards.LengthSquared() > 1e-6f)
            transform.eulerAngles = new Vector3(0f, 0f, MathF.Atan2(towards.Y, towards.X) * 180f / MathF.PI);
    }

    static float Fraction(float speed) => Math.Clamp(Time.deltaTime * speed, 0f, 1f);
}
