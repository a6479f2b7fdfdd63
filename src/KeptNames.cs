using System.Diagnostics.CodeAnalysis;

// The members below keep the spelling the game's design gives them (or that C# forces); every other member of
// Engine and Desktop follows .NET naming, which the build checks (.editorconfig, IDE1006).
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Zorbel.Engine.Physics.Collider.isTrigger", Justification = "the design's name for a trigger collider")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Zorbel.Engine.UI.GraphicRaycaster.eventCamera", Justification = "the design's name; the game's raycaster overrides it")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Zorbel.Engine.UI.GraphicRaycaster.canvas", Justification = "the game's raycaster hides it by this name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Zorbel.Engine.UI.Text.text", Justification = "a member cannot share its type's name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Zorbel.Engine.Logging.LineBuffer.t_free", Justification = "t_ marks a thread-static field")]
