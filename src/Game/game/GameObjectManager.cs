using Corvexa.DesignPatterns;
using System.Numerics;
using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>Hands out dots and placement effects, from the ready pools when they hold any.</summary>
public class GameObjectManager : Manager<GameObjectManager>
{
    public static GameObjectManager? instance => Published;

    public GameObject PSPrefab = null!;
    public GameObject DotPrefab = null!;

    /// <summary>A dot at the origin; one from the pool stays inactive under it until the caller takes it.</summary>
    public GameObject GetDotObj() => Take(Recover.instance?.DotsPool, DotPrefab);

    public GameObject GetPSObj() => Take(Recover.instance?.PSPool, PSPrefab);

    private GameObject Take(Transform? pool, GameObject template)
    {
        var obj = pool is { childCount: > 0 } ? pool.GetChild(0).gameObject : world.Instantiate(template);
        obj.name = template.name;
        obj.transform.localScale = Vector3.One;
        obj.transform.position = Vector3.Zero;
        return obj;
    }
}
