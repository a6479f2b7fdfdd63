using Zorbel.Engine;

namespace Tallowkit.CommonToolComponents;

/// <summary>An app's icon, drawn in the game: one glyph on a coloured disc. Registered among the resources by name.</summary>
public sealed record AppIcon(string glyph, Color colour);
