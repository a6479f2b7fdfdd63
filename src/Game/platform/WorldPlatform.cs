using Zorbel.Engine;

namespace Zorbel.Game.Platform;

public static class WorldPlatform
{
    /// <summary>The platform services of <paramref name="world"/>; stand-ins until its host sets them.</summary>
    public static PlatformServices Platform(this World world) => world.Attached<PlatformServices>();
}
