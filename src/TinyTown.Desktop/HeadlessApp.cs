namespace TinyTown.Desktop;

/// <summary>
/// Runs the game without a window: the same frames as the window, on a fixed screen (1280 × 720
/// unless <c>--window</c> says otherwise) with a fixed frame time, until <c>--frames</c> or the end of the script.
/// </summary>
public sealed class HeadlessApp
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;
    public const float FrameTime = 1f / 60f;

    private readonly FrameLoop _loop;
    private readonly int _width;
    private readonly int _height;

    public HeadlessApp(FrameLoop loop, int width = ScreenWidth, int height = ScreenHeight)
    {
        _loop = loop;
        _width = width;
        _height = height;
        _loop.UseInput(new DesktopInput(loop.keys, window: false, loop.finger));
    }

    public int Run()
    {
        while (!_loop.isDone)
        {
            _loop.BeginFrame();
            _loop.Step(FrameTime, _width, _height);
            _loop.EndFrame();
        }
        return _loop.exitCode;
    }
}
