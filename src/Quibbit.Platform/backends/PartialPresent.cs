using System.Runtime.InteropServices;

namespace Quibbit.Platform;

/// <summary>
/// Sends the window one rectangle of the back buffer instead of swapping it whole
/// (glXCopySubBufferMESA), for Mesa's software renderer on X: there a swap copies every pixel of
/// the window to the X server, and a board at rest redraws only where something moved. The back
/// buffer is not swapped by the copy, so it still holds the whole last frame for the next one to
/// draw over. A graphics card swaps in step with the display for a fraction of that cost, and a
/// copy there could tear, so nothing else uses it.
/// </summary>
internal sealed unsafe partial class PartialPresent
{
    private const int GlRenderer = 0x1F01;

    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> copy;

    private PartialPresent(delegate* unmanaged<nint, nint, int, int, int, int, void> copy) => this.copy = copy;

    /// <summary>The copy, when the current context is Mesa's software renderer on X and offers
    /// it, else null (and the frames swap as ever). <paramref name="why"/> says why not.</summary>
    public static PartialPresent? Open(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            why = "it is for X only";
            return null;
        }
        try
        {
            string renderer = Marshal.PtrToStringUTF8(glGetString(GlRenderer)) ?? "";
            if (!renderer.Contains("llvmpipe", StringComparison.Ordinal) && !renderer.Contains("softpipe", StringComparison.Ordinal))
            {
                why = "the renderer is not a software one";
                return null;
            }
            nint display = glXGetCurrentDisplay();
            if (display == 0)
            {
                why = "there is no X display";
                return null;
            }
            string extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Contains("GLX_MESA_copy_sub_buffer", StringComparison.Ordinal))
            {
                why = "the renderer does not offer the copy";
                return null;
            }
            nint f;
            fixed (byte* name = "glXCopySubBufferMESA\0"u8) f = glXGetProcAddressARB(name);
            if (f == 0)
            {
                why = "the copy has no entry point";
                return null;
            }
            return new PartialPresent((delegate* unmanaged<nint, nint, int, int, int, int, void>)f);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>Shows the rectangle (window pixels from the top-left, inside the window of
    /// <paramref name="height"/> rows) of what was drawn; the rest of the window stays as it was.
    /// False when the window system refused it (its window resized under the frame): nothing
    /// was shown.</summary>
    public bool Show(int x, int y, int w, int h, int height)
    {
        nint display = glXGetCurrentDisplay();
        X11Errors.Trap();
        // The copy counts rows from the bottom; the server's answer is awaited, so a refusal is
        // seen here and not taken for the window going away.
        copy(display, glXGetCurrentDrawable(), x, height - y - h, w, h);
        _ = XSync(display, 0);
        return !X11Errors.Untrap();
    }

    [LibraryImport("libGL.so.1")]
    private static partial nint glGetString(int name);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport("libGL.so.1")]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetProcAddressARB(byte* name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);
}
