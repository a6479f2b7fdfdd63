/*
 * Checks the world-space bounding box of a sprite against centres and extents worked out by hand.
 * Each case gives the sprite's shape, size, pivot and transform, with an optional parent, and the
 * test builds those objects and reads the bounds.
 */
using System.Numerics;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Rendering;

namespace Zorbel.Engine.Tests.Rendering;

public class SpriteBoundsTests
{
    /// <summary>
    /// Center and Extents are the expected results, with extents as half sizes. A null ParentPos
    /// means no parent is created, and the parent's rotation and scale are then ignored.
    /// </summary>
    public record Case(string Name, SpriteShape Shape, Vector2 Size, Vector2 Pivot, Vector3 Pos, float Rot, Vector3 Scale,
        Vector3? ParentPos, float ParentRot, Vector3 ParentScale, Vector2 Center, Vector2 Extents)
    {
        public override string ToString() => Name;
    }

    private static readonly Vector2 Mid = new(0.5f, 0.5f);
    /// <summary>
    /// Half the diagonal of a unit square, about 0.7071, which is how far its corners reach along
    /// each axis when turned by 45 degrees.
    /// </summary>
    private static readonly float H = MathF.Sqrt(0.5f);

    /// <summary>
    /// In the parent case, the child's (1, 0) is scaled by 2 to (2, 0), turned 90 degrees to (0, 2)
    /// and moved by (3, 0) to (3, 2). In the uneven one, the 1 x 2 child is turned first to 2 x 1
    /// and then doubled in width to 4 x 1, giving extents (2, 0.5).
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("plain square", SpriteShape.Rectangle, Vector2.One, Mid, Vector3.Zero, 0, Vector3.One, null, 0, Vector3.One, Vector2.Zero, new(0.5f, 0.5f)),
        new("wide bar turned 90", SpriteShape.Rectangle, new(2, 1), Mid, new(1, 2, 0), 90, Vector3.One, null, 0, Vector3.One, new(1, 2), new(0.5f, 1)),
        new("square turned 45", SpriteShape.Rectangle, Vector2.One, Mid, Vector3.Zero, 45, Vector3.One, null, 0, Vector3.One, Vector2.Zero, new(H, H)),
        new("circle turned 45 stays round", SpriteShape.Circle, Vector2.One, Mid, Vector3.Zero, 45, Vector3.One, null, 0, Vector3.One, Vector2.Zero, new(0.5f, 0.5f)),
        new("stretched circle turned 90", SpriteShape.Circle, Vector2.One, Mid, Vector3.Zero, 90, new(2, 1, 1), null, 0, Vector3.One, Vector2.Zero, new(0.5f, 1)),
        new("left pivot", SpriteShape.Rectangle, new(2, 1), new(0, 0.5f), new(1, 0, 0), 0, Vector3.One, null, 0, Vector3.One, new(2, 0), new(1, 0.5f)),
        new("left pivot turned 90 points up", SpriteShape.Rectangle, new(2, 1), new(0, 0.5f), Vector3.Zero, 90, new(1.5f, 1, 1), null, 0, Vector3.One, new(0, 1.5f), new(0.5f, 1.5f)),
        new("parent turned and scaled", SpriteShape.Rectangle, Vector2.One, Mid, new(1, 0, 0), 0, Vector3.One, new(3, 0, 0), 90, new(2, 2, 1), new(3, 2), new(1, 1)),
        new("turned child under uneven parent scale", SpriteShape.Rectangle, new(1, 2), Mid, Vector3.Zero, 90, Vector3.One, Vector3.Zero, 0, new(2, 1, 1), Vector2.Zero, new(2, 0.5f)),
        new("negative scale mirrors", SpriteShape.Rectangle, new(2, 1), new(0, 0), Vector3.Zero, 0, new(-1, 1, 1), null, 0, Vector3.One, new(-1, 0.5f), new(1, 0.5f)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void World_bounds_follow_position_rotation_scale_and_parent(Case c)
    {
        var world = new HeadlessHost().World;
        var go = new GameObject("sprite", world);
        if (c.ParentPos is { } pp)
        {
            var parent = new GameObject("parent", world);
            parent.Transform.LocalPosition = pp;
            parent.Transform.LocalRotation = c.ParentRot;
            parent.Transform.LocalScale = c.ParentScale;
            // Without worldPositionStays the child keeps its local values, so the case's numbers
            // are read as relative to the parent.
            go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        go.Transform.LocalPosition = c.Pos;
        go.Transform.LocalRotation = c.Rot;
        go.Transform.LocalScale = c.Scale;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Shape = c.Shape;
        sr.Size = c.Size;
        sr.Pivot = c.Pivot;

        var b = sr.Bounds;
        Assert.Equal(c.Center.X, b.Center.X, 4);
        Assert.Equal(c.Center.Y, b.Center.Y, 4);
        Assert.Equal(c.Extents.X, b.Extents.X, 4);
        Assert.Equal(c.Extents.Y, b.Extents.Y, 4);
        // Min and Size have to agree with the same centre and extents.
        Assert.Equal(b.Center.X - b.Extents.X, b.Min.X, 4);
        Assert.Equal(2 * b.Extents.Y, b.Size.Y, 4);
    }
}
