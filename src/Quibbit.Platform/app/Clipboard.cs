using System.Runtime.InteropServices;

namespace Quibbit.Platform;

/// <summary>The system clipboard's text, through the running app's window; without an app it
/// holds nothing and takes nothing.</summary>
public static class Clipboard
{
    /// <summary>The text on the clipboard, or empty.</summary>
    public static string Text
    {
        get
        {
            try
            {
                return App.Current?.Backend.ClipboardText ?? "";
            }
            catch (Exception e) when (e is InvalidOperationException or ExternalException)
            {
                return "";
            }
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            App.Current?.Backend.ClipboardText = value;
        }
    }
}
