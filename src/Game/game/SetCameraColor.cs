using Zorbel.Engine;
using Zorbel.Engine.Rendering;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>Gives its camera the play field's background colour when it starts.</summary>
public class SetCameraColor : Component
{
    protected override void OnFirstUpdate()
    {
        if (GetComponent<Camera>() is { } cam && Constant.Find() is { } look)
            cam.BackgroundColor = look.BackgroundColor;
    }
}
