using System.Text;
using Tmds.DBus.Protocol;

namespace Quibbit.Platform;

public sealed partial class FileChooser
{
    /// <summary>The desktop portal's bus name and object, which sandboxes (Flatpak) and every
    /// current desktop offer.</summary>
    internal const string PortalService = "org.freedesktop.portal.Desktop", PortalPath = "/org/freedesktop/portal/desktop";

    internal const string PortalChooser = "org.freedesktop.portal.FileChooser", PortalRequest = "org.freedesktop.portal.Request";

    /// <summary>How long looking for the portal may hold up the game (once, the first time photo
    /// pieces are asked about); a bus that answers slower than this counts as no portal.</summary>
    internal static readonly TimeSpan PortalProbeTime = TimeSpan.FromSeconds(1);

    /// <summary>The session bus from the environment: DBUS_SESSION_BUS_ADDRESS, else the bus
    /// socket in XDG_RUNTIME_DIR; null without either.</summary>
    internal static string? SessionBus(Func<string, string?> env)
    {
        string? address = env("DBUS_SESSION_BUS_ADDRESS");
        if (!string.IsNullOrWhiteSpace(address)) return address.Trim();
        string? runtime = env("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime) || !Path.IsPathFullyQualified(runtime)) return null;
        string socket = Path.Combine(runtime, "bus");
        return Path.Exists(socket) ? "unix:path=" + socket : null;
    }

    // A look for the portal started ahead of need; the first question about the bus takes it.
    private static readonly Lock earlyGate = new();
    private static (string Address, Task<uint> Probe)? early;

    /// <summary>Starts looking for the portal on the session bus beside the game, so that the
    /// first question about photo pieces (asked from a frame) finds the answer ready instead of
    /// holding the frame while the bus answers.</summary>
    public static void Prepare() => Prepare(Environment.GetEnvironmentVariable);

    internal static void Prepare(Func<string, string?> env)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || SessionBus(env) is not { } bus) return;
        lock (earlyGate) early ??= (bus, Task.Run(() => PortalVersion(bus)));
    }

    /// <summary>True when the portal on this bus has a file chooser and says so within
    /// <paramref name="within"/>; never throws.</summary>
    internal static bool PortalAnswers(string address, TimeSpan within)
    {
        Task<uint>? probe = null;
        lock (earlyGate)
        {
            if (early is { } e && e.Address == address)
            {
                probe = e.Probe;
                early = null;
            }
        }
        probe ??= Task.Run(() => PortalVersion(address));
        try
        {
            return probe.Wait(within) && probe.Result >= 1;
        }
        catch (AggregateException)
        {
            return false;
        }
    }

    private static async Task<uint> PortalVersion(string address)
    {
        using var bus = new DBusConnection(address);
        await bus.ConnectAsync().ConfigureAwait(false);
        MessageBuffer call;
        using (var w = bus.GetMessageWriter())
        {
            w.WriteMethodCallHeader(PortalService, PortalPath, "org.freedesktop.DBus.Properties", "Get", "ss");
            w.WriteString(PortalChooser);
            w.WriteString("version");
            call = w.CreateMessage();
        }
        return await bus.CallMethodAsync(call, (m, _) => m.GetBodyReader().ReadVariantValue().GetUInt32(), null).ConfigureAwait(false);
    }

    /// <summary>One request to the portal's file chooser, run on the thread pool. Its answer
    /// comes as the request's Response signal, which only the portal itself may send.</summary>
    private sealed class PortalRun : Run
    {
        private readonly CancellationTokenSource stop = new();
        private readonly Task<(ChooserState state, string? path, string message)> asked;

        public PortalRun(string address, string title, string? folder) =>
            asked = Task.Run(() => Ask(address, title, folder, stop.Token));

        public override (ChooserState state, string? path, string message)? Answer(ChooserProgram program) =>
            asked.IsCompleted ? asked.Result : null;

        public override void Kill()
        {
            try { stop.Cancel(); }
            catch (ObjectDisposedException) { }
        }

        // The request finishes withdrawing itself on the thread pool; nothing is left to wait for.
        public override void Release() { }

        private static async Task<(ChooserState, string?, string)> Ask(string address, string title, string? folder, CancellationToken cancel)
        {
            try
            {
                using var bus = new DBusConnection(address);
                await bus.ConnectAsync().AsTask().WaitAsync(cancel).ConfigureAwait(false);
                string token = App.Identity.Stem + Guid.NewGuid().ToString("N");
                string request = PortalPath + "/request/" + bus.UniqueName!.TrimStart(':').Replace('.', '_') + "/" + token;
                var response = new TaskCompletionSource<(uint code, string? uri)>(TaskCreationOptions.RunContinuationsAsynchronously);
                using var watch = await bus.WatchSignalAsync(PortalService, request, PortalRequest, "Response", ReadResponse,
                    n =>
                    {
                        if (n.HasValue) response.TrySetResult(n.Value);
                        else if (n.IsCompletion) response.TrySetException(n.CompletionReason);
                    }, ObserverFlags.EmitOnConnectionClosed, emitOnCapturedContext: false).ConfigureAwait(false);
                string handle = await bus.CallMethodAsync(OpenFile(bus, title, folder, token), (m, _) => m.GetBodyReader().ReadObjectPathAsString(), null)
                    .WaitAsync(cancel).ConfigureAwait(false);
                try
                {
                    var (code, uri) = await response.Task.WaitAsync(cancel).ConfigureAwait(false);
                    return Outcome(code, uri);
                }
                catch (OperationCanceledException)
                {
                    // The player went elsewhere: the portal closes its dialog.
                    using var w = bus.GetMessageWriter();
                    w.WriteMethodCallHeader(PortalService, handle, PortalRequest, "Close", null, MessageFlags.NoReplyExpected);
                    bus.TrySendMessage(w.CreateMessage());
                    return (ChooserState.Cancelled, null, "");
                }
            }
            catch (OperationCanceledException)
            {
                return (ChooserState.Cancelled, null, "");
            }
            catch (DBusErrorReplyException e)
            {
                return (ChooserState.Failed, null, "the desktop portal refused: " + e.ErrorMessage);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return (ChooserState.Failed, null, "the desktop portal could not be asked (" + e.Message + ")");
            }
        }

        private static MessageBuffer OpenFile(DBusConnection bus, string title, string? folder, string token)
        {
            using var w = bus.GetMessageWriter();
            w.WriteMethodCallHeader(PortalService, PortalPath, PortalChooser, "OpenFile", "ssa{sv}");
            w.WriteString("");
            w.WriteString(title);
            var options = w.WriteDictionaryStart();
            w.WriteDictionaryEntryStart();
            w.WriteString("handle_token");
            w.WriteVariantString(token);
            w.WriteDictionaryEntryStart();
            w.WriteString("modal");
            w.WriteVariantBool(true);
            w.WriteDictionaryEntryStart();
            w.WriteString("multiple");
            w.WriteVariantBool(false);
            w.WriteDictionaryEntryStart();
            w.WriteString("filters");
            w.WriteSignature("a(sa(us))");
            var filters = w.WriteArrayStart(DBusType.Struct);
            w.WriteStructureStart();
            w.WriteString("Image files");
            var patterns = w.WriteArrayStart(DBusType.Struct);
            foreach (string ext in ImageExtensions)
                foreach (string? pattern in new[] { "*." + ext, "*." + ext.ToUpperInvariant() })
                {
                    w.WriteStructureStart();
                    w.WriteUInt32(0);
                    w.WriteString(pattern);
                }
            w.WriteArrayEnd(patterns);
            w.WriteArrayEnd(filters);
            if (folder != null)
            {
                w.WriteDictionaryEntryStart();
                w.WriteString("current_folder");
                w.WriteSignature("ay");
                w.WriteArray(Encoding.UTF8.GetBytes(folder + "\0"));
            }
            w.WriteDictionaryEnd(options);
            return w.CreateMessage();
        }

        /// <summary>The Response signal: a code (0 chosen, 1 cancelled, 2 ended otherwise) and
        /// the chosen files as URIs. A body that does not read is an ended request.</summary>
        private static (uint code, string? uri) ReadResponse(Message m, object? state)
        {
            try
            {
                var r = m.GetBodyReader();
                uint code = r.ReadUInt32();
                string? uri = null;
                var results = r.ReadDictionaryStart();
                while (r.HasNext(results))
                {
                    string key = r.ReadString();
                    var value = r.ReadVariantValue();
                    if (key == "uris" && value.Type == VariantValueType.Array && value.GetArray<string>() is { Length: > 0 } uris) uri = uris[0];
                }
                return (code, uri);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return (2, null);
            }
        }

        /// <summary>What the portal's answer means for the game: only a local file can be read.</summary>
        internal static (ChooserState, string?, string) Outcome(uint code, string? uri)
        {
            if (code == 1) return (ChooserState.Cancelled, null, "");
            if (code != 0) return (ChooserState.Failed, null, "the desktop portal ended the request");
            if (uri is null) return (ChooserState.Cancelled, null, "");
            if (!Uri.TryCreate(uri, UriKind.Absolute, out var u) || !u.IsFile)
                return (ChooserState.Failed, null, "the desktop portal gave a place that is not a file: " + uri);
            return (ChooserState.Chosen, u.LocalPath, "");
        }
    }
}
