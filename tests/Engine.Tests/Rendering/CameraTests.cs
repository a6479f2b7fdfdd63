/*
 * Checks the orthographic camera's mapping between world and screen, and how the main camera is
 * chosen. The mapping test compares known corners first and then goes there and back, since a
 * round trip alone would also pass if both directions shared the same mistake.
 */
using System.Numerics;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Rendering;

namespace Zorbel.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// OrthographicSize is half the height of the view. At 1080 x 1920 with size 20 and the camera
    /// at (0, 2), the top edge y = 22 lands on pixel row 0, and the corner (11.25, -18) lands on
    /// (1080, 1920).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 20f, 0f, 2f)]
    [InlineData(1080, 2400, 25f, -50f, 2f)]
    [InlineData(768, 1024, 18f, 3.5f, -1f)]
    [InlineData(1920, 1080, 5f, 0f, 0f)]
    public void World_and_screen_map_onto_each_other(int w, int h, float size, float camX, float camY)
    {
        var host = new HeadlessHost(w, h);
        var cam = new GameObject("Main Camera", host.World).AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Transform.Position = new Vector3(camX, camY, -10);
        var aspect = (float)w / h;

        // The view's top edge is the first pixel row and its bottom-right corner is the far screen corner.
        AssertNear(new Vector2(w / 2f, 0), cam.WorldToScreen(new Vector3(camX, camY + size, 0)));
        AssertNear(new Vector2(w, h), cam.WorldToScreen(new Vector3(camX + size * aspect, camY - size, 0)));
        // The point's depth of 5 must not shift it on screen.
        AssertNear(new Vector2(w / 2f, h / 2f), cam.WorldToScreen(new Vector3(camX, camY, 5)));
        Assert.Equal(size * aspect, cam.ViewBounds.Extents.X, 3);

        foreach (var p in new[] { new Vector2(0, 0), new Vector2(w, h), new Vector2(123.5f, 987.25f) })
            AssertNear(p, cam.WorldToScreen(cam.ScreenToWorld(p)));
        var worldPoint = new Vector3(camX + 1.25f, camY - 3, 0);
        var back = cam.ScreenToWorld(cam.WorldToScreen(worldPoint));
        Assert.Equal(worldPoint.X, back.X, 3);
        Assert.Equal(worldPoint.Y, back.Y, 3);
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_one_and_forgets_disabled_cameras()
    {
        var world = new HeadlessHost().World;
        Assert.Null(Camera.Main);
        var plain = new GameObject("Other", world).AddComponent<Camera>();
        // With no tagged camera, an untagged one serves as the main camera.
        Assert.Same(plain, Camera.Main);
        var mainGo = new GameObject("Main Camera", world) { Tag = Camera.MainCameraTag };
        var tagged = mainGo.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);

        mainGo.SetActive(false);
        Assert.Same(plain, Camera.Main);
        mainGo.SetActive(true);
        Assert.Same(tagged, Camera.Main);
        // Takes effect without a tick, so disabling the plain camera leaves none to choose.
        world.DestroyImmediate(mainGo);
        plain.Enabled = false;
        Assert.Null(world.MainCamera);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Compares to one decimal of a pixel, which leaves room for float rounding.
        Assert.Equal(expected.X, actual.X, 1);
        Assert.Equal(expected.Y, actual.Y, 1);
    }
}
