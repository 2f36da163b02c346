using System.Collections.Concurrent;
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Quibbit.Platform.Tests;

/// <summary>Tests that open choosers run one at a time: the count of open choosers is the
/// whole process's.</summary>
[CollectionDefinition(Name)]
public sealed class ChooserCollection
{
    public const string Name = "file chooser";
}

/// <summary>A test that runs a bus of its own: skipped, saying so, where dbus-daemon is missing.</summary>
public sealed class BusFactAttribute : FactAttribute
{
    public BusFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the desktop portal is Linux's";
        else if (!FakePortal.CanRun) Skip = "dbus-daemon is not installed";
    }
}

/// <summary>
/// A session bus of its own (dbus-daemon) with a stand-in for the desktop portal's file chooser
/// on it: it answers the version, records each OpenFile request and answers it as told, as the
/// real portal does, with a Response signal on the request's object.
/// </summary>
public sealed class FakePortal : IDisposable
{
    private readonly Process daemon;
    private readonly string dir = Directory.CreateTempSubdirectory("quibbit-bus-").FullName;
    private DBusConnection? portal;

    /// <summary>How the next request is answered: a code and a URI, or null to leave it open.</summary>
    public Func<(uint code, string? uri)?> Answer { get; set; } = () => (1, null);

    /// <summary>The requests so far: title and options, by their object paths.</summary>
    public ConcurrentQueue<(string path, string title, Dictionary<string, VariantValue> options)> Requests { get; } = new();

    /// <summary>Object paths of the requests that were closed.</summary>
    public ConcurrentQueue<string> Closed { get; } = new();

    public string Address { get; }

    public static bool CanRun => Testing.ProgramProcess.OnPath("dbus-daemon");

    public FakePortal(bool withPortal = true)
    {
        // A bus of its own that starts no services: a portal installed on this machine must not
        // be started in the stand-in's place (nor open its dialog on the tests' screen).
        string config = Path.Combine(dir, "bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={Path.Combine(dir, "bus")}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var psi = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string? a in new[] { "--config-file=" + config, "--nofork", "--nopidfile", "--print-address=1" })
            psi.ArgumentList.Add(a);
        daemon = Process.Start(psi)!;
        Address = daemon.StandardOutput.ReadLine()?.Trim() ?? throw new InvalidOperationException("dbus-daemon gave no address");
        if (withPortal) Serve().GetAwaiter().GetResult();
    }

    private async Task Serve()
    {
        portal = new DBusConnection(Address);
        await portal.ConnectAsync();
        portal.AddMethodHandler(new Handler(this));
        await portal.RequestNameAsync(FileChooser.PortalService, RequestNameOptions.Default);
    }

    /// <summary>Sends a Response signal from a connection other than the portal's.</summary>
    public async Task Spoof(string path, string uri)
    {
        using var other = new DBusConnection(Address);
        await other.ConnectAsync();
        other.TrySendMessage(Response(other, path, 0, uri));
        await Task.Delay(100);
    }

    private static MessageBuffer Response(DBusConnection from, string path, uint code, string? uri)
    {
        using var w = from.GetMessageWriter();
        w.WriteSignalHeader(null, path, FileChooser.PortalRequest, "Response", "ua{sv}");
        w.WriteUInt32(code);
        var results = w.WriteDictionaryStart();
        if (uri != null)
        {
            w.WriteDictionaryEntryStart();
            w.WriteString("uris");
            w.WriteSignature("as");
            w.WriteArray(new[] { uri });
        }
        w.WriteDictionaryEnd(results);
        return w.CreateMessage();
    }

    public void Dispose()
    {
        portal?.Dispose();
        try { daemon.Kill(); } catch (InvalidOperationException) { }
        daemon.WaitForExit(5000);
        daemon.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private sealed class Handler(FakePortal fake) : IPathMethodHandler
    {
        public string Path => FileChooser.PortalPath;

        public bool HandlesChildPaths => true;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var m = context.Request;
            switch (m.InterfaceAsString, m.MemberAsString)
            {
                case ("org.freedesktop.DBus.Properties", "Get"):
                    {
                        using var w = context.CreateReplyWriter("v");
                        w.WriteVariantUInt32(4);
                        context.Reply(w.CreateMessage());
                        break;
                    }
                case (FileChooser.PortalChooser, "OpenFile"):
                    {
                        var r = m.GetBodyReader();
                        r.ReadString();
                        string title = r.ReadString();
                        var options = r.ReadDictionaryOfStringToVariantValue();
                        string path = FileChooser.PortalPath + "/request/" + m.SenderAsString!.TrimStart(':').Replace('.', '_') + "/" + options["handle_token"].GetString();
                        fake.Requests.Enqueue((path, title, options));
                        using (var w = context.CreateReplyWriter("o"))
                        {
                            w.WriteObjectPath(path);
                            context.Reply(w.CreateMessage());
                        }
                        if (fake.Answer() is { } answer) context.Connection.TrySendMessage(Response(context.Connection, path, answer.code, answer.uri));
                        break;
                    }
                case (FileChooser.PortalRequest, "Close"):
                    fake.Closed.Enqueue(m.PathAsString!);
                    break;
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }
            return default;
        }
    }
}
