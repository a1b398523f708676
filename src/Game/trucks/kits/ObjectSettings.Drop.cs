/*
 * Settles what happens when a draggable object is let go: a panel takes it, or it goes back to
 * where it was. CheckObjectPos looks for panels under the object, PanelDropTools decides whether a
 * panel accepts, and DropActions places the object, deals with a former holder and updates the
 * manager's registry. CheckStatus carries the verdict back, so it is cleared before the search and
 * set on acceptance. Moves are either immediate or run as a coroutine, with OnReturning set while
 * the coroutine lasts.
 */
using System.Collections;
using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Kits;

public sealed partial class ObjectSettings
{
    /// <summary>The general drop: the panels under the object may take it; if none does, it goes back.</summary>
    public void CheckObjectPos()
    {
        PDown = false;
        CheckStatus = false;
        var manager = Manager!;
        var at = transform.position;
        // The test uses the position at release, so a snap onto one panel does not change which
        // later panels match. With overlapping panels the search goes on after an acceptance.
        foreach (var panel in manager.AllPanels.ToArray())
        {
            if (!panel.gameObject.activeInHierarchy || !panel.Contains(at)) continue;
            if (!FilterPanels)
            {
                PanelDropTools(panel);
                continue;
            }
            foreach (var allowed in AllowedPanels)
            {
                if (allowed == panel.Id)
                {
                    PanelDropTools(panel);
                    if (collisionScript != null && ResponderName.Contains("fuelNozel"))
                        collisionScript.startFillTheTank();
                    UserControl = false;
                    assembleScene?.enableAssembledSound();
                    FuelScene?.enableAssembledSound();
                }
                else RestartAnimation("wrongSelection");
            }
        }

        // CheckStatus is still false when no panel lay under the object or those that did refused
        // it. SmoothMove stores the target itself; the immediate branch has to do so by hand.
        if (!CheckStatus)
        {
            if (ReturnSmoothly) SmoothMove(this, CurrentPos, ReturnSpeed, User);
            else
            {
                transform.position = CurrentPos;
                manager.StorePosition(this, CurrentPos);
            }
            transform.ScaleTo(FirstScale, 0.3f);
            OnDragDropFailed?.Invoke();
        }
        if (thisParent != null) transform.SetParent(thisParent);
    }

    /// <summary>
    /// A destroyed component yields "", so the name test fails without touching its gameObject.
    /// </summary>
    string ResponderName => collisionScript is Component c && !c.IsDestroyed ? c.gameObject.name : "";

    /// <summary>Whether the panel takes this object, and if so the drop onto it.</summary>
    public void PanelDropTools(PanelSettings panel)
    {
        var manager = Manager!;
        int index = manager.IndexOf(panel);
        if (index < 0) return;
        var other = manager.HolderOf(index, this);
        // A refusal returns before CheckStatus is set, which lets CheckObjectPos send the object
        // back. A holder still in motion blocks the panel until it arrives.
        if (other != null && other.OnReturning) return;
        if (other != null && panel.ObjectReplacement == ObjectReplace.NotAllowed) return;
        CheckStatus = true;
        DropActions(panel, index, other);
    }

    void DropActions(PanelSettings panel, int index, ObjectSettings? other)
    {
        var manager = Manager!;
        // Read before the registry changes, since a switch needs the panel this object is leaving;
        // -1 means it lay on none.
        int former = manager.PanelOf(this);
        var formerPosition = CurrentPos;

        if (ReturnObject) transform.position = CurrentPos;
        else Dropped = true;
        if (!StayDroppedPos && !ReturnObject && panel.ObjectPosition != ObjectPosStates.DroppedPosition)
            SnapTo(panel);

        manager.StorePosition(this, transform.position);

        if (other != null && panel.ObjectReplacement == ObjectReplace.Allowed)
        {
            bool maySwitch = SwitchObjects || DefaultPanel || other.DefaultPanel;
            // A switch that is not permitted or not possible falls through to sending the holder
            // back to its start.
            if (!(maySwitch && ObjectsSwitching(other, index, former, formerPosition))) ObjectsReplacement(other, index);
        }

        // Dropping on the same panel again skips this, so a multi-object panel does not list the
        // id twice. After a switch from panel 0 to panel 2, slot 0 already holds the other id, so
        // Unregister leaves it alone.
        if (former != index)
        {
            manager.Unregister(this, former);
            manager.Register(this, index);
        }

        transform.ScaleTo(DropScale, 0.3f);
        if (panel.ObjectPosition == ObjectPosStates.PanelPosition) SnapTo(panel);
        panel.OnObjectDropped.Invoke();
        OnDroppedSuccessfully?.Invoke();
    }

    void SnapTo(PanelSettings panel)
    {
        var p = panel.transform.position;
        transform.position = new Vector3(p.X, p.Y, transform.position.Z);
    }

    /// <summary>The other object takes this one's former panel and place; false when this one came from no panel.</summary>
    bool ObjectsSwitching(ObjectSettings other, int panelIndex, int former, Vector3 formerPosition)
    {
        if (former < 0 || former == panelIndex) return false;
        var manager = Manager!;
        var formerPanel = manager.AllPanels[former];
        // The holder's own filter must admit the panel it would be moved to; otherwise it is
        // replaced instead.
        if (other.FilterPanels && !other.AllowedPanels.Contains(formerPanel.Id)) return false;

        manager.Unregister(other, panelIndex);
        manager.Unregister(this, former);
        manager.Register(other, former);
        if (MoveSmoothly) SmoothMove(other, formerPosition, MovementSpeed, "");
        else
        {
            other.transform.position = formerPosition;
            manager.StorePosition(other, formerPosition);
        }
        return true;
    }

    /// <summary>The other object goes back to where and how big it was at the start.</summary>
    void ObjectsReplacement(ObjectSettings other, int panelIndex)
    {
        var manager = Manager!;
        manager.Unregister(other, panelIndex);
        if (ReplaceSmoothly) SmoothMove(other, other.FirstPos, ReplacementSpeed, "");
        else
        {
            other.transform.position = other.FirstPos;
            manager.StorePosition(other, other.FirstPos);
        }
        other.transform.ScaleTo(other.FirstScale, 0.3f);
        other.Dropped = false;
    }

    // --- the smooth move

    /// <summary>Moves an object to a target by an eased fraction each frame; an "AI" move drops it on arrival.</summary>
    static void SmoothMove(ObjectSettings obj, Vector3 target, float speed, string state)
    {
        // The target is stored before the move begins, so the save holds the end position even if
        // the move is cut short.
        obj.Manager?.StorePosition(obj, target);
        // An inactive object cannot run a coroutine, so it is placed at once and an AI move is
        // released here.
        if (!obj.gameObject.activeInHierarchy)
        {
            obj.transform.position = target;
            if (state == AI) obj.PointerUp();
            return;
        }
        // While this is set, ObjectEvents ignores presses and AIDragDrop passes the object over.
        obj.OnReturning = true;
        obj.StartCoroutine(obj.SmoothMoving(target, speed, state));
    }

    IEnumerator SmoothMoving(Vector3 target, float speed, string state)
    {
        float t = 0f;
        while (!Near(transform.position, target))
        {
            t += Time.deltaTime * speed;
            float c = Math.Clamp(t, 0f, 1f);
            // The eased fraction applies to the remaining gap, not the whole path: t = 0.5 gives
            // 0.25 * 2 = 0.5, half of what is left, and t = 1 gives 1, which lands on the target.
            // Speed must be above zero, or t never grows and the loop does not end.
            float s = c * c * (3f - 2f * c);
            transform.position = Vector3.Lerp(transform.position, target, s);
            yield return null;
        }
        transform.position = new Vector3(target.X, target.Y, transform.position.Z);
        OnReturning = false;
        if (state == AI) PointerUp();
    }

    /// <summary>
    /// Depth is left out because the final placement keeps the object's own Z.
    /// </summary>
    static bool Near(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(a.Y - b.Y) < 1e-3f;
}
