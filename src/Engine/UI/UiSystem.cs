namespace Zorbel.Engine.UI;

// Placeholder until the UI model lands.
public sealed class UiSystem
{
    private readonly World _world;
    public UiSystem(World world) => _world = world;
    internal void ProcessInput() { _ = _world; }
}
