using Zorbel.Engine;

namespace Zorbel.Desktop.Ads;

/// <summary>The local ad SDKs' presence in the scene: answers due loads, runs and draws what they show.</summary>
public sealed class LocalAdHost : Component
{
    public LocalAdNetwork? network;
    public LocalAdDisplay? display;

    protected override void OnUpdate()
    {
        network?.Pump();
        display?.Tick(world);
    }

    protected override void OnGui(IGuiPainter gui) => display?.Draw(world, gui);
}
