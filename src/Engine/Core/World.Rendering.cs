using Zorbel.Engine.Rendering;

namespace Zorbel.Engine;

// Cameras register themselves while enabled, so the main camera is found without a scene search.
public sealed partial class World
{
    private readonly List<Camera> _cameras = new();

    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
                if (_cameras[i].GameObject.CompareTag(Camera.MainCameraTag)) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);
}
