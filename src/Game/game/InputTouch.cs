using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>Turns a new press on the play field into the touch event, once per physics step.</summary>
public class InputTouch : Component
{
    public static readonly ObserverList<float, float> OnTouchScreen = new();

    protected override void OnPhysicsStep()
    {
        var ui = GameUIManager.instance;
        if (UIManager.instance is { } screens && screens.isAnyUIShow())
        {
            ui?.ShowPlayBtn();
            return;
        }
        ui?.HidePlayBtn();

        var input = World.Input;
        if (input.PressForPhysicsStep)
        {
            // A press that began on a button belongs to the button.
            var p = input.PressForPhysicsStepPosition;
            if (PressBeganOnButton(p)) return;
            OnTouchScreen.Raise(World, p.X, p.Y);
        }
        else if (input.TapKeyForPhysicsStep)
        {
            OnTouchScreen.Raise(World, World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);
        }
    }

    // A press on a control belongs to it; so does one in the button panel's margins or between its
    // buttons, where a finger aiming at a button easily lands. Labels elsewhere still let it shoot.
    private bool PressBeganOnButton(System.Numerics.Vector2 position)
    {
        var hit = World.Ui.RaycastTop(position);
        if (hit is not null && hit.GetComponentInParent<Zorbel.Engine.UI.Selectable>() is not null) return true;
        return GameUIManager.instance?.BtnsUI is { ActiveInHierarchy: true } panel
            && panel.GetComponent<Zorbel.Engine.UI.RectTransform>() is { } rect
            && Zorbel.Engine.UI.RectTransformUtility.RectangleContainsScreenPoint(rect, position);
    }
}
