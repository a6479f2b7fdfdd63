using Zorbel.Engine;

namespace Zorbel.Desktop.Ads;

/// <summary>The local ad SDKs' presence in the scene: answers due loads, runs and draws what they show.</summary>
public sealed class LocalAdHost : Component
{
    public LocalAdNetwork? Network;
    public LocalAdDisplay? Display;

    protected override void OnUpdate()
    {
        // The network dialog is up while the game's check finds no connection: loads fail as a real network's would.
        Network?.MarkOffline(Tallowkit.CommonToolComponents.NetworkCheckSystem.instance is { UIObj.ActiveInHierarchy: true });
        Network?.Pump();
        Display?.Tick(World);
    }

    protected override void OnGui(IGuiPainter gui) => Display?.Draw(World, gui);
}
