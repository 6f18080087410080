/*
 * Paints a level's grid of element values onto a Skia canvas, one sprite per cell over a rounded
 * ground. Draw works on a canvas the caller owns, at any offset, so a contact sheet can place many
 * boards on one page. Encode makes a surface of its own, calls Draw at its origin and returns the
 * encoded bytes.
 */
using SkiaSharp;

namespace Tavolin.Tools.Levels.UnlockSnake;

/// <summary>A level's board drawn with the game's own art, for contact sheets and the tutorial page.</summary>
public static class UnlockSnakePicture
{
    public static void Draw(SKCanvas canvas, UnlockSnakeData data, float x, float y, float cell)
    {
        using var ground = new SKPaint { Color = new SKColor(38, 41, 48), IsAntialias = true };
        // The width comes from the first row, so every row must hold at least that many cells; a
        // level without rows gets zero columns.
        int rows = data.vData.Count,
            columns = rows == 0 ? 0 : data.vData[0].Count;
        canvas.DrawRoundRect(new SKRect(x, y, x + columns * cell, y + rows * cell), cell * 0.2f, cell * 0.2f, ground);
        // The door first, so it lies behind everything, as in the scene.
        foreach (var pass in new[] { true, false })
        {
            for (var r = 0; r < rows; r++)
            {
                for (var c = 0; c < columns; c++)
                {
                    var v = (eSnakeElement)data.vData[r][c];
                    // Reads as (v == DOOR) != pass: the first pass skips all but the door, the
                    // second skips only the door.
                    if (v == eSnakeElement.DOOR != pass)
                        continue;
                    var sprite = v switch
                    {
                        eSnakeElement.WALL => UnlockSnakeLayout.WallSprite,
                        eSnakeElement.FOOD => UnlockSnakeLayout.FoodSprite,
                        eSnakeElement.SNAKE1 => UnlockSnakeLayout.HeadSprite,
                        >= eSnakeElement.SNAKE2 and <= eSnakeElement.SNAKE9 => UnlockSnakeLayout.BodySprite,
                        eSnakeElement.DOOR => UnlockSnakeLayout.DoorSprite,
                        eSnakeElement.BOX => UnlockSnakeLayout.BoxSprite,
                        eSnakeElement.BOMB => UnlockSnakeLayout.BombSprite,
                        _ => null,
                    };
                    // Values without a sprite give null and leave the ground showing.
                    sprite?.Draw(
                        canvas,
                        new SKRect(x + c * cell, y + r * cell, x + (c + 1) * cell, y + (r + 1) * cell)
                    );
                }
            }
        }
    }

    /// <summary>The board alone as an encoded picture, <paramref name="cell"/> pixels a cell.</summary>
    public static byte[] Encode(UnlockSnakeData data, float cell, SKEncodedImageFormat format, int quality)
    {
        // Needs at least one row, unlike Draw. Fractional sizes are cut down to whole pixels: 9
        // columns of 14.5 give 130.
        int rows = data.vData.Count,
            columns = data.vData[0].Count;
        using var surface = SKSurface.Create(new SKImageInfo((int)(columns * cell), (int)(rows * cell)));
        // This colour stays visible at the corners, which Draw rounds off.
        surface.Canvas.Clear(new SKColor(30, 32, 37));
        Draw(surface.Canvas, data, 0, 0, cell);
        using var image = surface.Snapshot();
        using var encoded = image.Encode(format, quality);
        // Copies the bytes into a managed array, which stays valid after the Skia objects are
        // disposed on return.
        return encoded.ToArray();
    }
}
