/*
 * Checks that FlagPictures.Check accepts the shipped flags and refuses a damaged one, naming the
 * language file, the picture and the reason. Every test case gets a fresh copy of the language and
 * flag folders from the constructor, so the damage never reaches the shipped assets.
 */
using Corvexa.Localization;
using Zorbel.Desktop.Tests.Services;

namespace Zorbel.Desktop.Tests.Content;

public sealed class FlagPicturesTests : IDisposable
{
    private readonly TempFolder _assets = new();

    public FlagPicturesTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        // The relative paths are kept, so the temporary folder can be passed as the assets root.
        foreach (var folder in new[] { LanguageTable.Folder, Path.Combine("images", "flags") })
        {
            Directory.CreateDirectory(Path.Combine(_assets.Path, folder));
            foreach (var file in Directory.GetFiles(Path.Combine(shipped, folder)))
                File.Copy(file, Path.Combine(_assets.Path, folder, Path.GetFileName(file)));
        }
    }

    public void Dispose() => _assets.Dispose();

    private string FrenchFlag => Path.Combine(_assets.Path, "images", "flags", "fr.png");

    /// <summary>
    /// There is nothing to assert: a refused flag throws, and that fails the test.
    /// </summary>
    [Fact]
    public void The_shipped_flags_all_decode() =>
        FlagPictures.Check(_assets.Path, LanguageTable.Load(_assets.Path));

    [Theory]
    [InlineData("cut", "does not decode")]
    [InlineData("garbage", "not a readable picture")]
    [InlineData("missing", "no picture")]
    public void A_damaged_flag_stops_the_load_naming_the_language_file_and_the_picture(string damage, string reason)
    {
        var bytes = File.ReadAllBytes(FrenchFlag);
        switch (damage)
        {
            // Half the file still starts like a picture, so this reaches the decoding step, while
            // the plain text below is not recognised at all.
            case "cut": File.WriteAllBytes(FrenchFlag, bytes[..(bytes.Length / 2)]); break;
            case "garbage": File.WriteAllText(FrenchFlag, "not a picture at all"); break;
            default: File.Delete(FrenchFlag); break;
        }

        var e = Assert.Throws<FormatException>(() => FlagPictures.Check(_assets.Path, LanguageTable.Load(_assets.Path)));

        // A single line also shows that the flags left whole add no complaints.
        var line = Assert.Single(e.Message.Split('\n'));
        Assert.Contains("languages/French.json", line);
        Assert.Contains("images/flags/fr.png", line);
        Assert.Contains(reason, line);
    }
}
