using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>Turns a new press on the play field into the touch event, once per physics step.</summary>
public class InputTouch : Component
{
    public static event Action<float, float>? OnTouchScreen;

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
            if (PressBeganOnButton()) return;
            var p = input.pressForPhysicsStepPosition;
            OnTouchScreen?.Invoke(p.X, p.Y);
        }
        else if (input.tapKeyForPhysicsStep)
        {
            OnTouchScreen?.Invoke(world.Screen.width * 0.5f, world.Screen.height * 0.5f);
        }
    }

    // The UI model reports presses taken by a control; until it does, no press is.
    private static bool PressBeganOnButton() => false;
}
