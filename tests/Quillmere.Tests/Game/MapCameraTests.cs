/*
 * Exercises the map camera through MapInputRig, which supplies the map, the camera, the input and
 * a host that can be stepped. Tests set a size or call a camera method, use Settle to let
 * movements run out, then read position, size, overlay colour or highlighted cells. Two tests also
 * compare the map camera with the engine camera that draws the scene, because picking a cell works
 * only while both place a ground point on the same pixel.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.Tests.Input;

namespace Quillmere.Tests.Game;

/// <summary>
/// The camera hears the process-wide orientation notice, which every starting game raises on its first frame, so
/// these run beside no running game.
/// </summary>
[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public class MapCameraTests
{
    [Theory]
    [InlineData(2.25f, 1f, 0.1f, 10f, 1f)]        // lowers by 1.75 and stops at the closest zoom
    [InlineData(2.25f, 0.1f, 5f, 1f, 2.075f)]     // a time step above 1 counts as 1
    [InlineData(2.25f, -1f, 0.5f, 10f, 2.75f)]    // out, stopped at the widest zoom
    public void ZoomMovesBetweenItsLimitsAndTheOverlayFollows(float from, float delta, float dt, float speed, float expected)
    {
        using var rig = new MapInputRig();
        var camera = rig.Camera;
        camera.blurImage = new Quillmere.Engine.UI.Image();
        camera.Size = from;
        // In the second case the step of 5 counts as 1, so the size falls by 0.1 × 1 × 1.75 =
        // 0.175, from 2.25 to 2.075. A positive delta zooms in, which makes the size smaller.
        camera.CameraZoom(delta, dt, speed);
        Assert.Equal(expected, camera.Size, 4);
        // The overlay colour is checked at the two limits only; the case that ends at 2.075 lies
        // between them and checks neither.
        if (expected <= camera.ZoomIn) Assert.Equal(camera.blurZoomInColor, camera.BlurColor);
        if (expected >= camera.ZoomOut) Assert.Equal(camera.blurZoomOutColor, camera.BlurColor);
    }

    [Fact]
    public void APanStopsAtTheRevealedAreaAndDeselects()
    {
        using var rig = new MapInputRig();
        // The area is one unit wide in each direction, so the long pans below must run into its
        // edge.
        rig.Map.cameraBoundsX = (-0.5f, 0.5f);
        rig.Map.cameraBoundsY = (-0.5f, 0.5f);
        rig.Camera.Cell(Vector3.Zero);
        Assert.True(rig.Map.IsSelected);
        foreach (var dir in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
        {
            rig.Camera.CameraMove(dir, 40f);
            var p = rig.Camera.Position;
            Assert.InRange(p.X, -0.5f, 0.5f);
            // The camera stands off from the ground it looks at, so in Y the bounds apply after
            // cameraOffset is taken away.
            Assert.InRange(p.Y, rig.Camera.cameraOffset.Y - 0.5f, rig.Camera.cameraOffset.Y + 0.5f);
        }
        Assert.False(rig.Map.IsSelected);
        // Four pans give a single deselection notice: the first clears the selection and the
        // others find nothing selected.
        Assert.Equal(new[] { true, false }, rig.Selections);
    }

    [Fact]
    public void FocusingAnUnrevealedCellStandsFartherBackThanARevealedOne()
    {
        using var rig = new MapInputRig();
        var hidden = new CustomInt3(6, 0, 0);
        // The empty tile kind marks a cell that is not revealed yet.
        rig.Map.TileSet(hidden, rig.Map.grassEmptyTile, false);
        rig.Camera.Cell(rig.Map.TileGetWorldPosition(hidden));
        rig.Settle(80);
        // The hidden cell is viewed from 0.75 farther back in Z than the revealed one, -5.75
        // against -5, while the offset of 5 in Y is the same for both.
        Assert.Equal(-5.75f, rig.Camera.Position.Z, 3);
        Assert.Equal(rig.Map.TileGetWorldPosition(hidden).Y + 5f, rig.Camera.Position.Y, 3);
        Assert.Equal(rig.Camera.ZoomIn, rig.Camera.Size, 3);

        rig.Camera.Cell(Vector3.Zero);
        rig.Settle(80);
        Assert.Equal(-5f, rig.Camera.Position.Z, 3);
        Assert.Equal(5f, rig.Camera.Position.Y, 3);
    }

    [Fact]
    public void DeselectingBacksOutToTheRestingZoomButNotWhenAlreadyThere()
    {
        using var rig = new MapInputRig();
        rig.Camera.Cell(Vector3.Zero);
        rig.Settle(80);
        Assert.Equal(rig.Camera.ZoomIn, rig.Camera.Size, 3);
        rig.Map.TileUnfocus();  // a menu closing deselects through the map itself
        rig.Settle(60);
        Assert.Equal(rig.Camera.ZoomOut, rig.Camera.Size, 3);

        // The camera already rests at ZoomOut, so the overlay is given the wrong colour on
        // purpose. A zoom started here would repaint it; the colour staying as it is shows that
        // unfocusing did nothing.
        rig.Camera.BlurColor = rig.Camera.blurZoomInColor;
        rig.Camera.CameraUnfocus();
        rig.Settle(60);
        Assert.Equal(rig.Camera.blurZoomInColor, rig.Camera.BlurColor);
    }

    [Fact]
    public void TurningTheDeviceMovesARestingZoomOnly()
    {
        using var rig = new MapInputRig();
        // A size equal to ZoomOut counts as resting, so it follows the limit to its new value of
        // 2.25.
        rig.Camera.Size = rig.Camera.ZoomOut;
        rig.Camera.BaseApplicationOnOnOrientationUpdate(false);
        rig.Settle(60);
        Assert.Equal(2.25f, rig.Camera.Size, 3);

        // 1.9 is not the resting size of 2.25, so the turn leaves it alone even though the new
        // limits are 1.5 and 1.0.
        rig.Camera.Size = 1.9f;
        rig.Camera.BaseApplicationOnOnOrientationUpdate(true);
        rig.Settle(60);
        Assert.Equal(1.9f, rig.Camera.Size, 3);
        Assert.Equal((1.5f, 1.0f), (rig.Camera.ZoomOut, rig.Camera.ZoomIn));
    }

    [Fact]
    public void AShakeSettlesBackWhereTheCameraWasAndTheRevealShotEndsOverTheSelection()
    {
        using var rig = new MapInputRig();
        var rest = rig.Camera.ViewCentre;
        var scanlines = new KickedScanlines();
        rig.Camera.scanlineMaterial = scanlines;
        rig.Camera.CameraShake();
        Assert.Equal(0.01f, scanlines.BlurOffset);  // the shake kicks the scanlines apart, and they settle
        rig.Settle(30);
        Assert.Equal(rest, rig.Camera.ViewCentre);
        Assert.Equal(0.0005f, scanlines.BlurOffset, 5);

        var cell = new CustomInt3(2, 1, 0);
        // The selection is written straight to the map, not made through Cell, so the camera has
        // not moved there and the reveal shot has to bring it.
        rig.Map.SelectedPosition = cell;
        rig.Map.IsSelected = true;
        rig.Input.CinematicPreset_ZoomReveal();
        rig.Settle(4 * 60 + 10);
        var p = rig.Map.TileGetWorldPosition(cell);
        Assert.Equal(1.5f, rig.Camera.Size, 3);
        // The shot ends at the same stand as focusing a revealed cell: 5 up in Y and -5 in Z from
        // the cell.
        Assert.Equal(new Vector3(p.X, p.Y + 5f, -5f), rig.Camera.Position);
    }

    [Fact]
    public void ResizingTheWindowKeepsTheViewCentred()
    {
        using var rig = new MapInputRig();
        rig.Camera.CameraMove(new System.Numerics.Vector2(1f, 0.5f), 1.5f);
        // Pixel (640, 360) is the middle of a 1280 by 720 view, and (960, 540) the middle after
        // the resize; both must hit the same ground point.
        var before = rig.Camera.TraceGround(new System.Numerics.Vector2(640f, 360f)).point;
        ((Quillmere.Engine.Headless.HeadlessBackend)rig.Host.Backend).HeadlessWindow.Resize(1920, 1080);
        // The camera takes in the new window size during a step, so the ground is traced only
        // after one.
        rig.Step();
        var after = rig.Camera.TraceGround(new System.Numerics.Vector2(960f, 540f)).point;
        Assert.Equal(before.X, after.X, 4);
        Assert.Equal(before.Y, after.Y, 4);
        var engineCamera = rig.Camera.SceneObject.GetComponent<Camera>()!;
        Assert.Equal(new System.Numerics.Vector2(960f, 540f), engineCamera.WorldToScreen(MapProjection.ToEngine(after)));
    }

    [Fact]
    public void TheHighlightListsRevealedNeighboursOnceEach()
    {
        using var rig = new MapInputRig();
        rig.Camera.NeighboursHighlight(CustomInt3.Zero, Color.White, 1);
        Assert.Equal(6, rig.Camera.HighlightCount);
        rig.Camera.NeighboursHighlight(CustomInt3.Zero, Color.White, 2);
        // The first ring has 6 cells and the second 12, which makes 18 without the centre. Each
        // call replaces the earlier highlight; adding to it would give 24.
        Assert.Equal(18, rig.Camera.HighlightCount);
        Assert.Equal(18, rig.Camera.HighlightedCells.ToArray().Distinct().Count());
        Assert.DoesNotContain(CustomInt3.Zero, rig.Camera.HighlightedCells.ToArray());

        rig.Map.TileSet(new CustomInt3(1, 0, 0), rig.Map.grassEmptyTile, false);
        rig.Map.TileSet(new CustomInt3(-1, 0, 0), rig.Map.waterEmptyTile, false);
        rig.Camera.NeighboursHighlight(CustomInt3.Zero, Color.White, 1);
        // The unrevealed grass and water cells drop out of the six neighbours, which leaves 4.
        Assert.Equal(4, rig.Camera.HighlightCount);
        rig.Camera.NeighboursUnhighlight();
        Assert.Equal(0, rig.Camera.HighlightCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(2.75f)]
    public void APointAtACellsCentreOrNearItsEdgesPicksThatCell(float zoom)
    {
        using var rig = new MapInputRig();
        rig.Camera.Size = zoom;
        // Size was set directly and no step runs in this test, so the engine camera has to be
        // brought into line by hand before the two are compared.
        rig.Camera.SyncEngineCamera();
        var engineCamera = rig.Camera.SceneObject.GetComponent<Camera>()!;
        for (int y = -2; y <= 2; y++)
            for (int x = -2; x <= 2; x++)
            {
                var cell = new CustomInt3(x, y, 0);
                var centre = rig.Map.TileGetWorldPosition(cell);
                var screen = rig.Camera.WorldToScreen(centre);
                // The engine camera that draws the cell puts its centre on the same pixel.
                var drawn = engineCamera.WorldToScreen(MapProjection.ToEngine(centre));
                Assert.True(Vector2.Distance(screen, drawn) < 0.01f, $"{cell} drawn at {drawn}, picked at {screen}");
                for (int k = 0; k < 12; k++)
                {
                    // Toward the middles of the six edges (0.5 away) and the six corners (0.577 away), just inside.
                    float angle = k * MathF.PI / 6f;
                    // Even steps (0, 60, 120 degrees and so on) point at corners and reach 0.56 of
                    // 0.577; odd steps (30, 90 and so on) point at edge middles and reach 0.48 of
                    // 0.5. Using the corner reach toward an edge would land in the neighbouring
                    // cell.
                    float reach = k % 2 == 0 ? 0.56f : 0.48f;
                    var near = centre + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * reach;
                    // Goes the full round of a click: the ground point becomes a pixel, the pixel
                    // is traced back to the ground, and that point must fall in the starting cell.
                    var (hit, ground) = rig.Camera.TraceGround(rig.Camera.WorldToScreen(near));
                    Assert.True(hit);
                    Assert.Equal(cell, rig.Map.TileGetPositionFromWorld(ground));
                }
            }
    }

    /// <summary>
    /// Holds the blur offset the camera writes so the test can read it; drawing does nothing.
    /// </summary>
    private sealed class KickedScanlines : Quillmere.Engine.IPostProcessor
    {
        public Quillmere.Engine.PostProcessSettings Settings { get; set; }
        public float BlurOffset { get; set; }
        public bool EffectsAvailable => true;
        public void BeginScene(Quillmere.Engine.Color clear) { }
        public void EndScene() { }
        public void DrawBlurredBackdrop(Quillmere.Engine.RectF destination, Quillmere.Engine.Color tint) { }
    }
}
