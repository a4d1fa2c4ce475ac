/*
 * Draws a map generated from a fixed seed in the real window, once plain and once with a cell
 * selected, then compares the two frames pixel by pixel to see where the highlight landed. The
 * test borrows a backend from WindowSession and passes it to Check, which owns the engine host and
 * disposes it at the end. Both pictures come from Capture. Between them only the selection may
 * change, because any other moving pixel would be counted as part of the highlight.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Engine.Raylib;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.Tests.Game;

namespace Quillmere.Tests.Window;

[Collection(WindowCollection.Name)]
public class WorldScreenshotTests
{
    /// <summary>
    /// The request must come before the frame, since that frame is the one that gets captured.
    /// LastCapture is read straight afterwards and is taken to be set by then.
    /// </summary>
    private static ScreenCapture Capture(RaylibBackend backend, EngineHost host)
    {
        backend.RaylibGraphics.RequestCapture();
        host.RunFrame();
        return backend.RaylibGraphics.LastCapture!;
    }

    [SkippableFact]
    public void AGeneratedMapIsDrawnAndTheSelectedCellIsHighlightedWhereItLies()
    {
        WindowSession.With(backend => { Check(backend); return 0; });
    }

    private static void Check(RaylibBackend backend)
    {
        // Disposing the engine clears its scene; the window stays open for the other window tests.
        var host = new EngineHost(backend, new EngineOptions { ContentFolder = AppPaths.FindContentFolder(), LoadLocalization = false });
        var (map, _) = MapTestKit.NewMap(seed: 42);
        try
        {
            // Reveal outward from the camp so generation lays biomes, objects and a hidden edge.
            for (int i = 0; i < 60; i++)
            {
                // Picks the hidden tile nearest the camp. Ties are broken by x and then y, so the
                // reveal order does not hang on how Tiles happens to enumerate. With no hidden
                // tile left, FirstOrDefault yields a default key and the check below decides
                // whether to stop.
                var next = map.Tiles.Where(t => !t.Value.Item2).Select(t => t.Key)
                    .OrderBy(c => GridManager.TileDistance(CustomInt3.Zero, c)).ThenBy(c => c.x).ThenBy(c => c.y).FirstOrDefault();
                if (!map.GetTileIsUnrevealed(next)) break;
                map.TileReveal(next);
            }
            var view = WorldView.Create(host);
            view.Renderer.Animate = false;
            view.Show(map, () => 0f);  // paused: clouds and birds hold still between the two frames
            view.Camera.FocusCamera(Vector3.Zero, 0f, false, null);
            view.Camera.Size = 1.8f;
            host.RunFrames(3);
            var before = Capture(backend, host);
            Assert.True(before.CountColours(400) >= 400, "a drawn map has far more than a few colours");

            var cell = new CustomInt3(1, 1, 0);
            map.SelectedPosition = cell;
            map.IsSelected = true;
            var after = Capture(backend, host);

            // The box starts inside out, so the first changed pixel sets all four edges. If
            // nothing changes, the count assertion fails before the box is used.
            int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1, changed = 0;
            for (int y = 0; y < after.Height; y++)
                for (int x = 0; x < after.Width; x++)
                {
                    var a = before.GetPixel(x, y);
                    var b = after.GetPixel(x, y);
                    // Sums the differences of the three colour channels, without alpha. A shift of
                    // 7 in each gives 21 and is ignored; 8 in each gives 24 and counts.
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 24) continue;
                    changed++;
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
            Assert.True(changed > 200, $"the highlight changed only {changed} pixels");
            var expected = view.Camera.WorldToScreen(map.TileGetWorldPosition(cell));
            float cellPixels = view.Camera.PixelsPerUnit;
            Assert.InRange(expected.X, minX, maxX);
            Assert.InRange(expected.Y, minY, maxY);
            // The highlight covers that one cell, not more.
            Assert.True(maxX - minX < cellPixels * 1.5f && maxY - minY < cellPixels * 1.3f,
                $"changes span {maxX - minX}x{maxY - minY} pixels for a cell of {cellPixels}");
            // Reached only when every assertion passed; after a failure the finally block still
            // disposes the host.
            view.Show(null);
        }
        finally
        {
                host.Dispose();
        }
    }
}
