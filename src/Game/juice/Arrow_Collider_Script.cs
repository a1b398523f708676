using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

/// <summary>
/// The sweeping indicator's trigger. Entering a zone sets the skill rating of that zone, and a side zone also says on
/// which side the slice will land; leaving a zone never changes the rating, so a tap counts the last zone entered.
/// </summary>
public sealed class Arrow_Collider_Script : Behaviour
{
    public const string Left_Tag = "Left_Tag", Right_Tag = "Right_Tag", Perfect_Tag = "Perfect_Tag";

    public static Arrow_Collider_Script? instance
    {
        get => InstanceRegistry.Current.Get<Arrow_Collider_Script>();
        set => InstanceRegistry.Current.Set(value);
    }


    public bool Left_Bool, Right_Bool, Perfect_Bool;

    protected override void Awake()
    {
        if (!Alive(instance)) instance = this;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        GamePlay.Live?.Decoration.Tap_to_decorate_Colliding_Sound.Play();
        switch (other.tag)
        {
            case Left_Tag:
                Left_Bool = true;
                Right_Bool = false;
                ArrowMoving.FruitSlice_Left_Position = false;
                Prefs.SetInt(PrefKeys.Skills_Rating, 2);
                LogSides();
                break;
            case Right_Tag:
                Left_Bool = false;
                Right_Bool = true;
                ArrowMoving.FruitSlice_Left_Position = true;
                Prefs.SetInt(PrefKeys.Skills_Rating, 3);
                LogSides();
                break;
            case Perfect_Tag:
                Perfect_Bool = true;
                Log.Debug("Perect = " + Perfect_Bool);
                Prefs.SetInt(PrefKeys.Skills_Rating, 4);
                break;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag(Perfect_Tag))
        {
            Perfect_Bool = false;
            Log.Debug("Perect = " + Perfect_Bool);
        }
        else
        {
            Left_Bool = false;
            Right_Bool = false;
        }
    }

    void LogSides()
    {
        Log.Debug("Left_Bool = " + Left_Bool);
        Log.Debug("Right_Bool = " + Right_Bool);
    }
}
