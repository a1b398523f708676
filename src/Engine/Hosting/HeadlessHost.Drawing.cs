namespace Vorlappa.Engine;

public sealed partial class HeadlessHost
{
    /// <summary>What a window would draw now, back to front.</summary>
    public DrawList Drawn()
    {
        MakeCurrent();
        return World.GetSystem<RenderSystem>().Build();
    }

    /// <summary>The top-most draw command of a sprite, object or text name; throws with what is drawn if there is none.</summary>
    public DrawCommand DrawnItem(string name)
    {
        var list = Drawn();
        return list.Find(name) ?? throw new InvalidOperationException($"Nothing named '{name}' is drawn. Drawn:\n{list.Describe()}");
    }
}
