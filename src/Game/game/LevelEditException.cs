namespace Brenlow.Zorbel_Hueflint;

/// <summary>Level tuning data that cannot be applied; the message is for the designer and names the row.</summary>
public sealed class LevelEditException(string message) : Exception(message);
