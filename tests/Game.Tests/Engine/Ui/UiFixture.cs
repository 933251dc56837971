/*
 * Starts a temporary host, sets the window size, creates the canvas and runs one frame, in that
 * order, so that a UI test begins with a canvas that has been through a frame; disposing the
 * fixture disposes the host.
 */
using System.Numerics;
using GAMEPLAY;

namespace Game.Tests.Ui;

/// <summary>A headless host with one canvas, and pointer helpers in canvas units.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost host;
    public readonly Canvas canvas;

    public UiFixture(int windowWidth = 540, int windowHeight = 960)
    {
        host = HeadlessHost.createTemp();
        Screen.setSize(windowWidth, windowHeight);
        canvas = UIFactory.createCanvas("Canvas");
        host.runFrames(1);
    }

    public static Vector2 centerOf(GameObject go) => go.getComponent<RectTransform>().getCanvasRect().center;

    public static Vector2 toWindow(Vector2 canvasPoint) => CanvasScaler.canvasToWindow(canvasPoint);

    public void tapCanvas(Vector2 canvasPoint) => host.tap(toWindow(canvasPoint));

    public void tap(GameObject go) => tapCanvas(centerOf(go));

    /// <summary>
    /// Each call is one frame of input, so a drag is a series of calls with bHeld true, ended by
    /// one with false.
    /// </summary>
    public void pointer(Vector2 canvasPoint, bool bHeld)
    {
        Input.setPointer(toWindow(canvasPoint), bHeld);
        host.runFrames(1);
    }

    public void dispose() => Dispose();

    public void Dispose() => host.Dispose();
}
