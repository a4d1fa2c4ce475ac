using System.Diagnostics;
using Quillmere.Engine;
using Quillmere.Engine.Raylib;
using RL = Raylib_cs;

namespace Quillmere.Tests.Window;

/// <summary>
/// A key or a click pressed and released between two frames (xdotool sends both at once) still counts as a press
/// for one frame and a release on the next, in the real window.
/// </summary>
[Collection(WindowCollection.Name)]
public class RaylibInputTapTests
{
    [SkippableFact]
    public void AKeyAndAClickTappedBetweenTwoFramesArePressedOnceAndReleasedOnTheNextFrame()
    {
        string? xdotool = DisplayServer.FindOnPath("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed, so no instant tap can be sent");
        var (keys, clicks) = WindowSession.With(b =>
        {
            var input = b.RaylibInput;
            void Frame()
            {
                b.Graphics.BeginFrame(Color.Black);
                b.Graphics.EndFrame();
                input.Poll();
            }
            Frame();
            // The pointer over the window (which gives it the keyboard on a bare X server) and the focus to it; the
            // pointer goes back where it was afterwards, so other window tests see no hover.
            string before = Run(xdotool!, "getmouselocation --shell");
            var at = RL.Raylib.GetWindowPosition() + new System.Numerics.Vector2(40, 40);
            Run(xdotool!, $"mousemove {(int)at.X} {(int)at.Y}");
            string? id = Run(xdotool!, $"search --pid {Environment.ProcessId}").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id != null) Run(xdotool!, $"windowfocus --sync {id}");
            for (int i = 0; i < 3; i++) Frame();

            string Watch(string tap, Func<string> read)
            {
                Run(xdotool!, tap);
                var frames = new List<string>();
                for (int i = 0; i < 3; i++)
                {
                    Frame();
                    frames.Add(read());
                }
                return string.Join(" | ", frames);
            }
            string keys = Watch("key a", () => $"{input.IsKeyPressed(Key.A)},{input.IsKeyDown(Key.A)},{input.IsKeyReleased(Key.A)}");
            string clicks = Watch("click 1", () =>
                $"{input.IsMousePressed(MouseButton.Left)},{input.IsMouseDown(MouseButton.Left)},{input.IsMouseReleased(MouseButton.Left)}");
            var x = before.Split('\n').FirstOrDefault(l => l.StartsWith("X="))?[2..];
            var y = before.Split('\n').FirstOrDefault(l => l.StartsWith("Y="))?[2..];
            if (x != null && y != null) Run(xdotool!, $"mousemove {x} {y}");
            return (keys, clicks);
        });
        // pressed, down, released on each of the three frames after the tap
        Assert.Equal("True,True,False | False,False,True | False,False,False", keys);
        Assert.Equal("True,True,False | False,False,True | False,False,False", clicks);
    }

    private static string Run(string tool, string arguments)
    {
        var start = new ProcessStartInfo(tool, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }
}
