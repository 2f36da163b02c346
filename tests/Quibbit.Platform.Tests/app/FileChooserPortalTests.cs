namespace Quibbit.Platform.Tests;

/// <summary>The desktop portal's file chooser asked over a real session bus, answered by a
/// stand-in for the portal.</summary>
[Collection(ChooserCollection.Name)]
public sealed class FileChooserPortalTests : IDisposable
{
    private readonly FakePortal portal = new();

    public void Dispose() => portal.Dispose();

    private ChooserProgram Program => new(ChooserKind.Portal, portal.Address);

    /// <summary>An environment with only this session bus and the system's programs.</summary>
    private static string? Env(string bus, string name) => name switch { "DBUS_SESSION_BUS_ADDRESS" => bus, "PATH" => "/usr/bin:/bin", _ => null };

    private (ChooserState state, string? path, string message) Ask((uint, string?)? answer)
    {
        portal.Answer = () => answer;
        using var c = FileChooser.Start(Program, "Choose a photo");
        var s = FileChooserDouble.Settle(c);
        return (s, c.ChosenPath, c.Message);
    }

    [BusFact]
    public void The_portal_comes_first_where_the_bus_has_one_and_zenity_where_it_has_none()
    {
        using var bare = new FakePortal(withPortal: false);
        Assert.Equal(new ChooserProgram(ChooserKind.Portal, portal.Address), FileChooser.Find(n => Env(portal.Address, n), out _));
        Assert.NotEqual(ChooserKind.Portal, FileChooser.Find(n => Env(bare.Address, n), out _)?.Kind);
        Assert.NotEqual(ChooserKind.Portal, FileChooser.Find(n => Env("unix:path=/nonexistent/bus", n), out _)?.Kind);
        Assert.Equal("desktop portal", Program.Label);
    }

    [BusFact]
    public void A_look_started_ahead_is_the_one_the_first_question_takes_and_later_ones_look_again()
    {
        using var bare = new FakePortal(withPortal: false);
        FileChooser.Prepare(n => Env(portal.Address, n));
        Assert.Equal(ChooserKind.Portal, FileChooser.Find(n => Env(portal.Address, n), out _)?.Kind);
        FileChooser.Prepare(n => Env(portal.Address, n));
        // A look ahead at one bus says nothing of another.
        Assert.NotEqual(ChooserKind.Portal, FileChooser.Find(n => Env(bare.Address, n), out _)?.Kind);
        Assert.Equal(ChooserKind.Portal, FileChooser.Find(n => Env(portal.Address, n), out _)?.Kind);
    }

    [BusFact]
    public void A_chosen_file_comes_back_as_its_local_path_and_the_request_asks_for_one_image()
    {
        var (state, chosen, _) = Ask((0, "file:///home/p/My%20Photo%20%C3%A9.png"));

        Assert.Equal((ChooserState.Chosen, "/home/p/My Photo é.png"), (state, chosen));
        Assert.True(portal.Requests.TryDequeue(out var request));
        Assert.Equal("Choose a photo", request.title);
        Assert.False(request.options["multiple"].GetBool());
        Assert.True(request.options["modal"].GetBool());
        var filter = request.options["filters"].GetItem(0);
        var patterns = filter.GetItem(1);
        var globs = Enumerable.Range(0, patterns.Count).Select(i => (patterns.GetItem(i).GetItem(0).GetUInt32(), patterns.GetItem(i).GetItem(1).GetString())).ToList();
        Assert.Equal("Image files", filter.GetItem(0).GetString());
        Assert.Contains((0u, "*.png"), globs);
        Assert.Contains((0u, "*.JPG"), globs);
    }

    [BusFact]
    public void A_cancel_an_ended_request_and_a_place_that_is_not_a_file_read_as_such()
    {
        Assert.Equal(ChooserState.Cancelled, Ask((1, null)).state);
        Assert.Equal((ChooserState.Failed, "the desktop portal ended the request"), (Ask((2, null)).state, Ask((2, null)).message));
        var remote = Ask((0, "https://example.org/a.png"));
        Assert.Equal(ChooserState.Failed, remote.state);
        Assert.Contains("not a file", remote.message);
    }

    [BusFact]
    public void A_bus_without_the_portal_fails_with_the_reason()
    {
        using var bare = new FakePortal(withPortal: false);
        using var c = FileChooser.Start(new ChooserProgram(ChooserKind.Portal, bare.Address), "Choose a photo");

        Assert.Equal(ChooserState.Failed, FileChooserDouble.Settle(c));
        Assert.StartsWith("the desktop portal refused: ", c.Message);
    }

    [BusFact]
    public void Closing_an_open_request_withdraws_it_and_only_the_portal_can_answer_it()
    {
        portal.Answer = () => null;
        var c = FileChooser.Start(Program, "Choose a photo");
        FileChooserDouble.WaitUntil(() => !portal.Requests.IsEmpty);
        portal.Requests.TryPeek(out var request);

        portal.Spoof(request.path, "file:///etc/passwd").GetAwaiter().GetResult();
        Assert.Equal(ChooserState.Running, c.Poll());

        c.Close();
        Assert.Equal(ChooserState.Cancelled, c.Poll());
        FileChooserDouble.WaitUntil(() => portal.Closed.Contains(request.path));
        Assert.Equal(0, FileChooser.OpenCount);
    }
}
