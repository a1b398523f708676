using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// Turns the one pointer into events on the objects under it, before Update. The target is the top-most thing that
/// takes pointers: a graphic with <see cref="Graphic.raycastTarget"/>, or an object with a <see cref="RectSize"/> and a
/// pointer handler, on an enabled canvas, active, and not in a group that lets pointers through. Each event goes to
/// the nearest handler of its kind on the target or above it. With no UI under the pointer, world hit tests (the
/// physics colliders) are asked. A top-most target with no handler swallows the pointer, as a panel should.
/// </summary>
public sealed class UiEvents : EngineSystem
{
    readonly List<IWorldHitTest> worldHitTests = new();
    readonly PointerEvent ev = new();
    GameObject? hovered, pressedRaw, clickTarget, dragTarget;
    bool pressing, dragging;
    Vector2 pressPosition, lastPosition;

    // the best hit of a raycast walk
    GameObject? best;
    (int pass, int order, int group, int sub) bestKey;
    int seq;

    public override int Order => -100;

    /// <summary>How far (canvas units) a held pointer moves before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    public GameObject? Hovered => hovered;
    /// <summary>The object hit when the pointer went down, while it stays down.</summary>
    public GameObject? Pressed => pressing ? pressedRaw : null;
    public bool Dragging => dragging;

    public void AddWorldHitTest(IWorldHitTest test) { if (!worldHitTests.Contains(test)) worldHitTests.Add(test); }
    public void RemoveWorldHitTest(IWorldHitTest test) => worldHitTests.Remove(test);

    /// <summary>The top-most UI target at a canvas point, or null.</summary>
    public GameObject? RaycastUi(Vector2 canvasPoint)
    {
        best = null;
        bestKey = default;
        seq = 0;
        var root = new RayContext { blocks = true };
        Walk(World.Scenes.ActiveScene, canvasPoint, root);
        Walk(World.Scenes.SurvivorsScene, canvasPoint, root);
        var found = best;
        best = null;
        return found;
    }

    /// <summary>What the pointer would hit at a canvas point: UI first, then world objects.</summary>
    public GameObject? Pick(Vector2 canvasPoint)
    {
        var ui = RaycastUi(canvasPoint);
        if (ui != null || worldHitTests.Count == 0) return ui;
        var worldPoint = World.GetSystem<RenderSystem>().MainCamera?.CanvasToWorld(canvasPoint) ?? canvasPoint;
        for (int i = 0; i < worldHitTests.Count; i++)
            if (worldHitTests[i].HitTest(worldPoint, out var hit) && hit != null && hit.activeInHierarchy) return hit;
        return null;
    }

    struct RayContext
    {
        public bool inCanvas, blocks;
        public int pass, order, group;
    }

    void Walk(Scene scene, Vector2 point, in RayContext ctx)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].activeInHierarchy && !roots[i].IsDestroyed) Visit(roots[i], point, ctx);
    }

    void Visit(GameObject go, Vector2 point, RayContext ctx)
    {
        int mine = seq++;
        var comps = go.Components;
        Graphic? graphic = null;
        RectSize? rect = null;
        bool handler = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas cv:
                    if (!cv.enabled) return;
                    if (cv.Sorts(ctx.inCanvas, out int pass, out int order))
                    {
                        ctx.inCanvas = true;
                        ctx.pass = pass;
                        ctx.order = order;
                        ctx.group = mine;
                    }
                    break;
                case CanvasGroup { enabled: true } g:
                    ctx.blocks = g.ignoreParentGroups ? g.blocksRaycasts : ctx.blocks && g.blocksRaycasts;
                    break;
                case Graphic { enabled: true, raycastTarget: true } gr:
                    graphic ??= gr;
                    break;
                case RectSize r:
                    rect = r;
                    break;
            }
            if (comps[i] is IPointerHandler && comps[i] is not Behaviour { enabled: false }) handler = true;
        }
        if (!ctx.blocks) return;

        if (ctx.inCanvas && (graphic != null || (rect != null && handler)))
        {
            var key = (ctx.pass, ctx.order, ctx.group, mine);
            if (best == null || bestKey.CompareTo(key) < 0)
            {
                bool inside = graphic != null
                    ? UiGeometry.Contains(go.transform, graphic.size, graphic.pivot, point)
                    : UiGeometry.Contains(go.transform, rect!.size, rect.pivot, point);
                if (inside) { best = go; bestKey = key; }
            }
        }

        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.activeInHierarchy && !child.IsDestroyed) Visit(child, point, ctx);
        }
    }

    public override void EarlyUpdate()
    {
        var input = World.Input;
        var pos = input.PointerPosition;
        bool moved = pos != lastPosition;
        bool down = input.PointerDown, up = input.PointerUp;
        if (!down && !up && !moved) return;

        var hit = Pick(pos);
        ev.position = pos;
        ev.worldPosition = World.GetSystem<RenderSystem>().MainCamera?.CanvasToWorld(pos) ?? pos;
        ev.delta = pos - lastPosition;
        ev.currentObject = hit;
        lastPosition = pos;

        UpdateHover(hit);

        if (down)
        {
            pressing = true;
            dragging = false;
            pressPosition = pos;
            pressedRaw = hit;
            ev.pressPosition = pos;
            ev.pressedObject = hit;
            ev.dragging = false;
            Send<IPointerDownHandler>(HandlerOf<IPointerDownHandler>(hit), static (h, e) => h.OnPointerDown(e));
            clickTarget = HandlerOf<IPointerClickHandler>(hit);
            dragTarget = HandlerOf<IDragHandler>(hit) ?? HandlerOf<IBeginDragHandler>(hit);
            return;
        }

        if (!pressing) return;

        if (moved && (input.PointerHeld || up))
        {
            if (!dragging && dragTarget != null && Vector2.Distance(pos, pressPosition) >= DragThreshold)
            {
                dragging = true;
                ev.dragging = true;
                Send<IBeginDragHandler>(dragTarget, static (h, e) => h.OnBeginDrag(e));
                // a drag on something that is not also the clicked control is not a click
                if (clickTarget != dragTarget) clickTarget = null;
            }
            if (dragging) Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
        }

        if (up)
        {
            Send<IPointerUpHandler>(HandlerOf<IPointerUpHandler>(pressedRaw), static (h, e) => h.OnPointerUp(e));
            if (clickTarget != null && HandlerOf<IPointerClickHandler>(hit) == clickTarget)
                Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
            if (dragging) Send<IEndDragHandler>(dragTarget, static (h, e) => h.OnEndDrag(e));
            pressing = dragging = false;
            ev.dragging = false;
            pressedRaw = clickTarget = dragTarget = null;
        }
    }

    void UpdateHover(GameObject? now)
    {
        if (now == hovered) return;
        var old = hovered;
        hovered = now;
        var common = CommonAncestor(old, now);
        for (var t = old?.transform; t != null && t != common; t = t.parent)
            Send<IPointerExitHandler>(t.gameObject, static (h, e) => h.OnPointerExit(e));
        for (var t = now?.transform; t != null && t != common; t = t.parent)
            Send<IPointerEnterHandler>(t.gameObject, static (h, e) => h.OnPointerEnter(e));
    }

    static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null || a.IsDestroyed || b.IsDestroyed) return null;
        for (var t = a.transform; t != null; t = t.parent)
            if (b.transform.IsChildOf(t)) return t;
        return null;
    }

    /// <summary>The nearest object, from this one upwards, with an enabled component of that handler kind.</summary>
    public static GameObject? HandlerOf<T>(GameObject? from) where T : class, IPointerHandler
    {
        if (from == null || from.IsDestroyed) return null;
        for (var t = from.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i] is not Behaviour { isActiveAndEnabled: false }) return t.gameObject;
        }
        return null;
    }

    void Send<T>(GameObject? target, Action<T, PointerEvent> call) where T : class, IPointerHandler
    {
        if (target == null || target.IsDestroyed || !target.activeInHierarchy) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || comps[i] is Behaviour { isActiveAndEnabled: false }) continue;
            try { call(handler, ev); }
            catch (Exception e) { Log.Error($"{comps[i].GetType().Name}.{typeof(T).Name[1..].Replace("Handler", "")} on '{target.name}' failed: {e}"); }
        }
    }

    public override void ObjectDestroyed(GameObject go)
    {
        if (hovered == go) hovered = null;
        if (pressedRaw == go) pressedRaw = null;
        if (clickTarget == go) clickTarget = null;
        if (dragTarget == go) { dragTarget = null; dragging = false; }
    }
}
