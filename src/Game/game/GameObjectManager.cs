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

    private readonly Stack<GameObject> _spareDots = new();
    private readonly Stack<GameObject> _sparePS = new();
    private Transform? _spares;

    /// <summary>
    /// Makes dots and effects ahead, while the game loads, so the pools never instantiate in play: a
    /// harder level than any before it would otherwise build its extra dots inside the camera slide.
    /// The ready pools still come first; the spares are used only when they are empty.
    /// </summary>
    public void Prewarm(int dots, int effects)
    {
        _spares ??= new GameObject("Spares", World).Transform;
        for (var i = 0; i < dots; i++) _spareDots.Push(MakeSpare(DotPrefab));
        for (var i = 0; i < effects; i++) _sparePS.Push(MakeSpare(PSPrefab));
    }

    private GameObject MakeSpare(GameObject template)
    {
        var obj = World.Instantiate(template, _spares);
        obj.SetActive(false);
        return obj;
    }

    private GameObject Take(Transform? pool, GameObject template)
    {
        var spares = ReferenceEquals(template, DotPrefab) ? _spareDots : _sparePS;
        GameObject obj;
        if (pool is { ChildCount: > 0 }) obj = pool.GetChild(0).GameObject;
        else if (spares.TryPop(out var spare) && !spare.IsDestroyed) obj = spare;
        else obj = World.Instantiate(template);
        obj.Name = template.Name;
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.Position = Vector3.Zero;
        return obj;
    }
}
