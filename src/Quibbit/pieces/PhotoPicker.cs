using Quibbit.Platform;

/// <summary>
/// Lets the player choose one picture for a photo piece: through the desktop's file chooser
/// (the desktop portal, zenity or kdialog on Linux, the system dialog on Windows and macOS), or
/// by dropping an image file on the window. The chooser runs beside the game and is polled once
/// per frame, so the game never waits for it; only the chosen file is read, and its bytes are
/// copied into the photo store. Every pick ends with exactly one call of its completion, with
/// the store's file name (or null) and a short message for the player; nothing here throws at
/// the player. The game makes one and hands it to the settings screen's photo section; two
/// pickers share nothing but the photo store.
/// </summary>
public sealed partial class PhotoPicker
{
    /// <summary>The chooser's window title.</summary>
    public const string Title = "Choose a photo";

    private const string DropToo = "an image file can also be dropped on the window";

    private readonly PhotoStore photos;
    private readonly Func<string, string?> environment;
    private int avail = -1;
    private string why = "";
    private string name = "Photo library";
    private ChooserProgram? program;
    private Action<string?, string>? done;
    private FileChooser? chooser;

    /// <summary>A picker that copies the chosen picture into <paramref name="photos"/>, looking
    /// for the desktop's chooser in <paramref name="environment"/> (the process's when null).</summary>
    public PhotoPicker(PhotoStore photos, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(photos);
        this.photos = photos;
        this.environment = environment ?? Environment.GetEnvironmentVariable;
    }

    /// <summary>The picker's display name: "Image file (zenity)", "Image file (kdialog)", "Image
    /// file (system dialog)", "Image file (drop on the window)" without a chooser, and "Photo
    /// library" when the desktop could not even be asked.</summary>
    public string Name
    {
        get
        {
            Check();
            return name;
        }
    }

    /// <summary>True when the desktop has a file chooser to open.</summary>
    public bool Available
    {
        get
        {
            Check();
            return avail == 1;
        }
    }

    /// <summary>The chooser's description when there is one ("zenity file chooser, or ..."), else
    /// why there is none; either way it says that an image file can be dropped on the window.</summary>
    public string Why
    {
        get
        {
            Check();
            return why;
        }
    }

    /// <summary>True while a pick is in progress (from <see cref="Pick"/>, or a dropped file
    /// being read).</summary>
    public bool Busy => done != null;

    /// <summary>
    /// Opens the file chooser; <paramref name="onDone"/> gets (name, message) once when the pick
    /// ends. Without a chooser it is told so at once; while a pick is in progress the request is
    /// ignored and its completion never called.
    /// </summary>
    public void Pick(Action<string?, string> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        if (!Available)
        {
            Call(onDone, null, "Photo pieces are not available here: " + Why);
            return;
        }
        if (done != null) return;
        done = onDone;
        try
        {
            chooser = FileChooser.Start(program!, Title);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            chooser = null;
            Log.Warning("photo: " + e.Message);
            Finish(null, "Could not open the photo picker: " + e.Message);
        }
    }

    /// <summary>
    /// Called by the game once per frame: takes the photos decoded meanwhile, takes a file dropped
    /// on the window this frame, looks at the chooser without waiting, and ends the pick when there
    /// is an answer.
    /// </summary>
    public void Poll()
    {
        photos.Poll();
        try
        {
            TakeDroppedFile();
            if (done == null) return;
            if (reading != null) PollReading();
            else if (chooser != null) PollChooser();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            CloseChooser();
            reading = null;
            Log.Warning("photo: " + e.Message);
            Finish(null, "The photo could not be opened: " + e.Message);
        }
    }

    /// <summary>Ends a pick in progress as cancelled ("No photo chosen") and closes the chooser's
    /// window; for leaving the game, or a screen that no longer wants the photo.</summary>
    public void Close()
    {
        CloseChooser();
        reading = null;
        Finish(null, "No photo chosen");
    }

    private void Check()
    {
        if (avail >= 0) return;
        avail = 0;
        try
        {
            program = FileChooser.Find(environment, out string? hint);
            if (program != null)
            {
                avail = 1;
                name = "Image file (" + program.Label + ")";
                why = Describe(program) + ", or drop an image file on the window";
            }
            else
            {
                name = "Image file (drop on the window)";
                why = "no file chooser found (" + hint + "), but " + DropToo;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            avail = 0;
            program = null;
            name = "Photo library";
            why = "could not look for a file chooser (" + e.Message + "), but " + DropToo;
        }
    }

    private static string Describe(ChooserProgram p) => p.Kind switch
    {
        ChooserKind.Zenity => "zenity file chooser",
        ChooserKind.Kdialog => "kdialog file chooser",
        ChooserKind.Windows => "Windows file dialog",
        ChooserKind.MacOS => "macOS file dialog",
        ChooserKind.Portal => "the desktop portal's file chooser",
        _ => "file chooser " + p.Command,
    };

    private void PollChooser()
    {
        var c = chooser!;
        switch (c.Poll())
        {
            case ChooserState.Running:
                return;
            case ChooserState.Chosen:
                chooser = null;
                StartReading(c.ChosenPath!);
                return;
            case ChooserState.Cancelled:
                chooser = null;
                Finish(null, "No photo chosen");
                return;
            default:
                chooser = null;
                Log.Warning($"photo: {c.Program.Label}: {c.Message}");
                Finish(null, "The photo could not be opened: " + c.Message);
                return;
        }
    }

    private void CloseChooser()
    {
        var c = chooser;
        chooser = null;
        c?.Close();
    }

    /// <summary>Takes the waiting completion, clears it, then calls it.</summary>
    private void Finish(string? photo, string message)
    {
        var cb = done;
        done = null;
        if (cb != null) Call(cb, photo, message);
    }

    /// <summary>A completion that throws is the caller's fault; it is logged and the picker goes on.</summary>
    private static void Call(Action<string?, string> cb, string? photo, string message)
    {
        try
        {
            cb(photo, message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("photo: the pick's completion failed: " + e.Message);
        }
    }

    /// <summary>Forgets everything, closing a chooser still open, and looks for a chooser again (tests).</summary>
    internal void Reset()
    {
        CloseChooser();
        reading = null;
        readingPath = null;
        done = null;
        dropTarget = null;
        dropFrame = -1;
        avail = -1;
        why = "";
        name = "Photo library";
        program = null;
    }
}
