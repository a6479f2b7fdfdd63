using Zorbel.Engine;

namespace Zorbel.Desktop.Ads;

/// <summary>The local ad SDKs' presence in the scene: answers due loads, runs and draws what they show.</summary>
public sealed class LocalAdHost : Component
{
    public LocalAdNetwork? network;
    public LocalAdDisplay? display;

    protected override void OnUpdate()
    {
        // The network dialog is up while the game's check finds no connection: loads fail as a real network's would.
        network?.MarkOffline(Tallowkit.CommonToolComponents.NetworkCheckSystem.instance is { UIObj.ActiveInHierarchy: true });
        network?.Pump();
        display?.Tick(World);
    }

    protected override void OnGui(IGuiPainter gui) => display?.Draw(World, gui);
}
