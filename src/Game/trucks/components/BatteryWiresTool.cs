/*
 * Routes the tool's press and release hooks through one setter that switches both terminal
 * colliders together.
 */
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>The battery wires: the two terminals take touches only while the wires are held.</summary>
public sealed class BatteryWiresTool : DragTool
{
    /// <summary>
    /// No starting state is set here: until the first switch each collider stays as it was.
    /// </summary>
    public Collider2D? batteryTerminal_1, batteryTerminal_2;

    protected override void Mark(DragScript drag) => drag.isBatteryWires = true;
    protected override void Pressed() => enableTerminals();
    protected override void Released() => disableTerminals();

    public void enableTerminals() => SetTerminals(true);
    public void disableTerminals() => SetTerminals(false);

    void SetTerminals(bool on)
    {
        // Checked separately, so one unset terminal doesn't stop the other from switching.
        if (batteryTerminal_1 != null) batteryTerminal_1.enabled = on;
        if (batteryTerminal_2 != null) batteryTerminal_2.enabled = on;
    }
}
