using Corvexa.DesignPatterns;
using System.Numerics;
using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// Takes used dots and effects back. They wait one attempt in the wait pool before they are sorted
/// into the ready pools, so what the last attempt left is never handed out again at once.
/// </summary>
public class Recover : Manager<Recover>
{
    public const string DotTag = "Dot";
    public const string PSTag = "PS";

    public static Recover? instance => Published;

    public Transform WaitPool = null!;
    public Transform DotsPool = null!;
    public Transform PSPool = null!;

    public void SetInWaitPool(GameObject obj) => Park(obj, WaitPool);

    public void SetDotInPool(GameObject obj) => Park(obj, DotsPool);

    public void SetPSInPool(GameObject obj) => Park(obj, PSPool);

    /// <summary>Sorts the wait pool into the ready pools; anything else found there is destroyed.</summary>
    public void ResetAll()
    {
        while (WaitPool.ChildCount > 0)
        {
            var obj = WaitPool.GetChild(0).GameObject;
            if (obj.CompareTag(DotTag)) SetDotInPool(obj);
            else if (obj.CompareTag(PSTag)) SetPSInPool(obj);
            else World.DestroyImmediate(obj);
        }
    }

    /// <summary>Room in every pool for <paramref name="objects"/> dots and effects.</summary>
    public void MakeRoom(int objects)
    {
        WaitPool.EnsureChildCapacity(objects);
        DotsPool.EnsureChildCapacity(objects);
        PSPool.EnsureChildCapacity(objects);
    }

    private static void Park(GameObject obj, Transform pool)
    {
        obj.Transform.SetParent(pool);
        obj.SetActive(false);
        obj.Transform.Position = Vector3.Zero;
        obj.Transform.Rotation = 0f;
    }
}
