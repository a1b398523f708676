using System.Numerics;
using System.Runtime.CompilerServices;
using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

/// <summary>
/// The same picture held at another point. A fruit column hangs from the hand, so it is pinned at its top edge and
/// shrinks from the bottom; a jug's liquid stands on the jug's floor, so it is pinned at its bottom edge and rises.
/// The copy keeps the name (the game compares sprites by name) and the pixels; each is made once per sprite.
/// </summary>
public static class SpritePivots
{
    static readonly ConditionalWeakTable<Sprite, Sprite> Hangings = new(), Standings = new();

    public static Sprite? Hanging(Sprite? s) => s == null ? null : Hangings.GetValue(s, o => With(o, new Vector2(0.5f, 1f)));

    public static Sprite? Standing(Sprite? s) => s == null ? null : Standings.GetValue(s, o => With(o, new Vector2(0.5f, 0f)));

    static Sprite With(Sprite s, Vector2 pivot) =>
        new(s.name, s.size, pivot, () => s.pixels) { border = s.border, rect = s.rect };
}
