/*
 * Decodes the pictures, lays them out row by row in equal cells under a title, and writes the
 * sheet as a PNG. The first picture sets the cell height for the whole sheet, so the pictures
 * passed in should share one shape, as they do when GalleryCommand calls it.
 */
using SkiaSharp;

namespace Zorbel.Desktop;

/// <summary>Pictures of one state side by side, each under its language's name, on one PNG.</summary>
public static class ContactSheet
{
    /// <summary>Width of each picture on the sheet, in pixels; tall windows keep their shape.</summary>
    public const int CellWidth = 270;
    public const int Columns = 8;
    private const int Label = 28, Gap = 8, Title = 40;

    public static void Write(string path, string title, IReadOnlyList<(string Label, string Path)> pictures, string fontFile)
    {
        // Files that cannot be decoded are dropped. The list is made at once so that the finally
        // block disposes the same bitmaps that were drawn.
        var images = pictures.Select(p => (p.Label, Bitmap: SKBitmap.Decode(p.Path))).Where(p => p.Bitmap is not null).ToList();
        try
        {
            if (images.Count == 0) return;
            var first = images[0].Bitmap;
            // A 540×960 picture gives a cell 480 high, a 960×540 one gives 152.
            var cellHeight = (int)Math.Round(CellWidth * (double)first.Height / first.Width);
            var columns = Math.Min(Columns, images.Count);
            // Rounds up: 10 pictures in 8 columns take (10 + 7) / 8 = 2 rows.
            var rows = (images.Count + columns - 1) / columns;
            var width = Gap + columns * (CellWidth + Gap);
            var height = Title + rows * (cellHeight + Label + Gap) + Gap;
            using var surface = SKSurface.Create(new SKImageInfo(width, height));
            var canvas = surface.Canvas;
            canvas.Clear(new SKColor(0x20, 0x22, 0x28));
            using var typeface = SKTypeface.FromFile(fontFile) ?? SKTypeface.Default;
            using var font = new SKFont(typeface, 20);
            using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
            canvas.DrawText(title, Gap, 28, font, ink);
            using var sampling = new SKPaint { IsAntialias = true };
            for (var i = 0; i < images.Count; i++)
            {
                // Picture 9 falls in column 1 of row 1, so x is 8 + 278 = 286.
                var x = Gap + i % columns * (CellWidth + Gap);
                var y = Title + i / columns * (cellHeight + Label + Gap);
                using var picture = SKImage.FromBitmap(images[i].Bitmap);
                canvas.DrawImage(picture, new SKRect(x, y, x + CellWidth, y + cellHeight), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
                canvas.DrawText(images[i].Label, x, y + cellHeight + 22, font, ink);
            }
            // The full path is taken first, so a bare file name still yields a folder.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var png = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 90);
            Zorbel.Engine.AtomicFile.WriteAllBytes(path, png.ToArray());
        }
        finally
        {
            foreach (var (_, bitmap) in images) bitmap?.Dispose();
        }
    }
}
