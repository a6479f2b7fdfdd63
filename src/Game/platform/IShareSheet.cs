namespace Zorbel.Game.Platform;

/// <summary>The system's way of handing a text or a picture to another app.</summary>
public interface IShareSheet
{
    void ShareText(string text);

    /// <summary>Shares a PNG picture; <paramref name="name"/> is a file name for it.</summary>
    void ShareImage(byte[] png, string name);
}
