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

        var input = world.Input;
        if (input.pressForPhysicsStep)
        {
            // A press that began on a button belongs to the button.
            var p = input.pressForPhysicsStepPosition;
            if (PressBeganOnButton(p)) return;
            OnTouchScreen.Raise(world, p.X, p.Y);
        }
        else if (input.tapKeyForPhysicsStep)
        {
            OnTouchScreen.Raise(world, world.Screen.width * 0.5f, world.Screen.height * 0.5f);
        }
    }

    // A press on a control belongs to it; so does one in the button panel's margins or between its
    // buttons, where a finger aiming at a button easily lands. Labels elsewhere still let it shoot.
    private bool PressBeganOnButton(System.Numerics.Vector2 position)
    {
        var hit = world.Ui.RaycastTop(position);
        if (hit is not null && hit.GetComponentInParent<Zorbel.Engine.UI.Selectable>() is not null) return true;
        return GameUIManager.instance?.BtnsUI is { activeInHierarchy: true } panel
            && panel.GetComponent<Zorbel.Engine.UI.RectTransform>() is { } rect
            && Zorbel.Engine.UI.RectTransformUtility.RectangleContainsScreenPoint(rect, position);
    }
}
