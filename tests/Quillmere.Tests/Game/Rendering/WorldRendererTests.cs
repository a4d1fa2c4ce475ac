using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Rendering;

public class WorldRendererTests : IDisposable
{
    private readonly EngineHost host = HeadlessBackend.CreateEngine(1280, 720);
    private readonly GridManager map;
    private readonly WorldView view;

    public WorldRendererTests()
    {
        (map, _) = MapTestKit.NewMap();
        MapTestKit.LayRevealed(map, 24);
        foreach (var cell in map.Tiles.Keys) map.TileCheckBounds(cell);
        view = WorldView.Create(host);
        view.Show(map);
        view.Camera.FocusCamera(Vector3.Zero, 0f, false, null);
        view.Camera.Size = view.Camera.ZoomMaxOut;
    }

    public void Dispose()
    {
        view.Show(null);
        host.Dispose();
    }

    private int ChunkQuads() => ((HeadlessGraphics)host.Graphics).LastFrame.Count(c =>
        c.Kind == DrawKind.Texture && c.Texture is { Width: TerrainChunkCache.TexturePixels, Height: TerrainChunkCache.TexturePixels });

    [Fact]
    public void TheTerrainIsBakedOnceAndAgainOnlyAroundAChangedCell()
    {
        host.RunFrames(2);
        var chunks = view.Renderer.Chunks!;
        int onScreen = ChunkQuads();
        Assert.InRange(onScreen, 4, 12);  // about 20 x 11 units on screen in 6-unit squares, not the whole island
        Assert.Equal(onScreen, chunks.Bakes);
        host.RunFrames(5);
        Assert.Equal(onScreen, chunks.Bakes);

        map.TileSet(new CustomInt3(1, 1, 0), map.watersTile, false);
        host.RunFrames(40);  // the cell grows in, drawn by itself, then joins its chunk
        int rebaked = chunks.Bakes - onScreen;
        Assert.InRange(rebaked, 1, 8);

        // Panning far off brings new chunks; the old ones are kept for coming back.
        view.Camera.Position += new Vector3(15f, 0f, 0f);
        host.RunFrames(1);
        Assert.True(chunks.Bakes > onScreen + rebaked);
        Assert.InRange(ChunkQuads(), 4, 12);
    }

    [Fact]
    public void OnlyObjectsOnScreenAreDrawn()
    {
        MapTestKit.Place(map, ObjectTileType.House, new CustomInt3(1, 0, 0));
        MapTestKit.Place(map, ObjectTileType.House, new CustomInt3(0, 20, 0));
        host.RunFrames(1);
        Assert.Equal(2, view.Renderer.ObjectsDrawn);  // the camp and the near house
        view.Camera.Position += new Vector3(20f * GridManager.RowStep, 0f, 0f);
        host.RunFrames(1);
        Assert.Equal(1, view.Renderer.ObjectsDrawn);
    }
}

public class TerrainAtlasTests
{
    [Fact]
    public void TheTerrainPaintsTheSameEveryTimeThoughItsPiecesPaintInParallel()
    {
        var host = HeadlessBackend.CreateEngine();
        try
        {
            var looks = WorldLooks.Load(host.Assets.ContentFolder);
            var a = TerrainAtlas.Create(host.Graphics, looks);
            var b = TerrainAtlas.Create(host.Graphics, looks);
            Assert.Equal(a.Canvas.Pixels, b.Canvas.Pixels);
            // Every variant of a biome is a picture of its own, not copies of one.
            var pictures = Enumerable.Range(0, TerrainAtlas.Variants).Select(v => Region(a, a.Top(TileType.Grass, v))).ToList();
            Assert.Equal(TerrainAtlas.Variants, pictures.Distinct().Count());
        }
        finally { host.Dispose(); }
    }

    private static string Region(TerrainAtlas atlas, RectF r)
    {
        var sb = new System.Text.StringBuilder();
        for (int y = (int)r.Y; y < r.Y + r.Height; y += 3)
            for (int x = (int)r.X; x < r.X + r.Width; x += 3)
                sb.Append(atlas.Canvas.Pixels[(y * atlas.Canvas.Width + x) * 4 + 1]).Append(',');
        return sb.ToString();
    }
}
