using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Kits;

/// <summary>Moves kit objects onto panels by code, as if a hand carried them.</summary>
public sealed class AIManager : Behaviour
{
    public float MovementSpeed = 1f;

    /// <summary>The scene's manager, taken when this component wakes.</summary>
    public static DragDropManager? DDM
    {
        get => WorldState.Current<TruckRunState>().KitManager;
        set => WorldState.Current<TruckRunState>().KitManager = value;
    }

    protected override void Awake()
    {
        DDM = GetComponent<DragDropManager>() ?? World.Current.FindObjectOfType<DragDropManager>();
    }

    /// <summary>Every object with that id that is not on its way back is carried to the panel and dropped there.</summary>
    public void AIDragDrop(string ObjectId, string PanelId)
    {
        var manager = DDM is { IsDestroyed: false } ? DDM : DDM = World.Current.FindObjectOfType<DragDropManager>();
        if (manager == null) return;
        foreach (var obj in manager.AllObjects.ToArray())
        {
            if (obj == null || obj.IsDestroyed || obj.Id != ObjectId || obj.OnReturning) continue;
            obj.PointerDown(ObjectSettings.AI, PanelId);
        }
    }
}
