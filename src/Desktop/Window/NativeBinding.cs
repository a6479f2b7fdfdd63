using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zorbel.Desktop.Window;

/// <summary>
/// Binds raylib's entry points as the window opens. The runtime allocates a little as it binds each one on its
/// first call, so a call first made mid-play (the first upright line, a gamepad's first button) put garbage in that frame.
/// </summary>
public static class NativeBinding
{
    /// <summary>Binds every entry point the library has; returns how many. A native build binds them when it is built.</summary>
    public static int BindAll()
    {
        if (!RuntimeFeature.IsDynamicCodeSupported) return 0;
        return Bind(typeof(Raylib)) + Bind(typeof(Rlgl));
    }

    private static int Bind([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
    {
        var bound = 0;
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
            try
            {
                Marshal.Prelink(method);
                bound++;
            }
            // The binding declares a few functions the bundled library was built without; nothing calls them.
            catch (EntryPointNotFoundException) { }
        }
        return bound;
    }
}
