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

    // Only controls take a press: a panel or a label under the finger still lets it shoot.
    private bool PressBeganOnButton(System.Numerics.Vector2 position)
    {
        var hit = world.Ui.RaycastTop(position);
        return hit is not null && hit.GetComponentInParent<Zorbel.Engine.UI.Selectable>() is not null;
    }
}
