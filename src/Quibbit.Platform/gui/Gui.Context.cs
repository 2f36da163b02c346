namespace Quibbit.Platform;

public static partial class Gui
{
    /// <summary>Everything the GUI keeps between its calls, owned by one application
    /// (<see cref="AppState"/>): what it draws to and measures with, the pass, the pointer, the
    /// keyboard's field, the keys' focus, the scroll views, the slider's grab and the groups
    /// open in this pass. Two applications on two threads never share a focus or a grab.</summary>
    internal sealed class Context
    {
        public readonly Stack<Frame> Frames = new();
        public readonly GuiEvent Event = new();
        public readonly Output Output = new();
        public readonly PassState Pass = new();
        public readonly PointerState Pointer = new();
        public readonly KeyboardState Keyboard = new();
        public readonly NavState Nav = new();
        public readonly ScrollState Scrolling = new();
        public readonly SliderState Slider = new();

        /// <summary>Text widths from the attached backend's font (the headless one's without).</summary>
        public ITextMetrics Metrics = HeadlessMetrics.Instance;

        /// <summary>A reusable line list for laying out text.</summary>
        public readonly List<TextLine> Lines = new(32);
    }

    private static Context Here => AppState.Current.Gui;

    /// <summary>The calling thread's GUI state, for the text layout.</summary>
    internal static Context Current => Here;
}
