namespace Quibbit.Platform;

internal sealed class RaylibBackend : Backend
{
    internal override int Width => 0;
    internal override int Height => 0;
    internal override bool CloseRequested => true;
    internal override IPainter Painter => throw new InvalidOperationException();
    internal override ITextMetrics Text => HeadlessMetrics.Instance;
    internal override IAudioDevice Audio => throw new InvalidOperationException();
    internal override void Open(AppOptions options) => throw new InvalidOperationException("no window backend yet");
    internal override void Close() { }
    internal override void Poll(InputFrame input) { }
    internal override void BeginFrame(Color background) { }
    internal override void DrawScene(ReadOnlySpan<SpriteRenderer> sprites, in SceneView view) { }
    internal override void EndFrame() { }
    internal override bool Screenshot(string path) => false;
}
