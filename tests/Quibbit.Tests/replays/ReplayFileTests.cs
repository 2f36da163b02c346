/*
 * Writes replay files into the test's own folder and runs the verify and replay commands on them.
 * Sound gives the text of a well-formed replay, and most bad cases break one thing in it, so that
 * one fault decides the message. Exit code 2 means the file was refused, and 1 means it could be
 * read but the engine does not reach the result it claims.
 */
using System.Diagnostics;
using System.Text;
using static Quibbit.Tests.cli.CliRun;

namespace Quibbit.Tests.replays;

/// <summary>A file that is no sound replay of these rules gets one line on standard error and
/// exit code 2 from both replay commands, and nothing in the data folder changes.</summary>
public sealed class ReplayFileTests : IDisposable
{
    private readonly StoreScope scope = new();

    public void Dispose() => scope.Dispose();

    // A lost game of one move on level 1, as the keeper writes it.
    private static string Sound()
    {
        // Plays the board's first legal move for real, so the operation written down is one the
        // engine accepts when it runs the replay again.
        var loaded = Puzzles.Load(Puzzles.Bundled[0], 1, 0);
        var m = loaded.Board.LegalMoves()[0];
        loaded.Board.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
        var replay = Replay.Of(1, 0, loaded.Setup, loaded.Seed, [Replay.Stamp(1.5, $"s {m.A.X} {m.A.Y} {m.B.X} {m.B.Y}")], loaded.Board, won: false, DateTime.UtcNow);
        // Claimed lost with one move of many left: verify finds it is not, which is exit 1, not 2.
        return Encoding.UTF8.GetString(ReplayFile.Bytes(replay));
    }

    /// <summary>
    /// Written without a byte order mark, so the file starts with the given text.
    /// </summary>
    private string Write(string name, string text)
    {
        string path = Path.Combine(scope.Dir, name);
        File.WriteAllText(path, text, new UTF8Encoding(false));
        return path;
    }

    /// <summary>
    /// Lists names at every depth, so a file or folder left behind by a command shows up.
    /// </summary>
    private string[] Folder() => Directory.GetFileSystemEntries(scope.Dir, "*", SearchOption.AllDirectories);

    public static TheoryData<string, string> BadFiles() => new()
    {
        { "truncated", "is not a Quibbit replay" },
        { "random", "is not a Quibbit replay" },
        { "foreign", "is incomplete" },
        { "form", "is a replay of form 7; this game reads form 1" },
        { "rules", "was played under rules version 99, and this game plays rules version 1" },
        { "line", "names a level line the game refuses" },
        { "op", "has operation 1 without its time" },
        { "result", "claims the result 'draw'" },
        { "huge", "more than the 2097152 a replay may have" },
        { "missing", "does not exist" },
        { "link", "is a symbolic link" },
        { "folder", "is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_sound_replay_is_refused_with_one_line(string kind, string says)
    {
        string sound = Sound();
        // A replacement that finds nothing leaves the sound text, which gives exit code 1 and
        // fails the test, so a change in the written form cannot go unnoticed. The "foreign" text
        // has the right form and rules numbers, which takes it past those two checks to the
        // missing fields.
        string path = kind switch
        {
            "truncated" => Write("a.json", sound[..(sound.Length / 2)]),
            "random" => Write("a.json", "K3F9-2ZQ8 \u0001\u00ff not json at all"),
            "foreign" => Write("a.json", "{\"form\":1,\"rules\":1,\"name\":\"a piece set\",\"ops\":null}"),
            "form" => Write("a.json", sound.Replace("\"form\":1", "\"form\":7", StringComparison.Ordinal)),
            "rules" => Write("a.json", sound.Replace("\"rules\":1", "\"rules\":99", StringComparison.Ordinal)),
            "line" => Write("a.json", sound.Replace("\"line\":\"7,", "\"line\":\"70,", StringComparison.Ordinal)),
            "op" => Write("a.json", sound.Replace("\"1.5 s ", "\"s ", StringComparison.Ordinal)),
            "result" => Write("a.json", sound.Replace("\"lost\"", "\"draw\"", StringComparison.Ordinal)),
            "huge" => Huge(),
            "missing" => Path.Combine(scope.Dir, "none.json"),
            "link" => Link(Write("a.json", sound)),
            _ => Directory.CreateDirectory(Path.Combine(scope.Dir, "d.json")).FullName,
        };
        // Taken once the bad file is in place, so only what the commands do can change the list.
        string[] before = Folder();
        foreach (string command in new[] { "verify", "replay" })
        {
            var (code, output, error) = Run(command, path);
            Assert.Equal(2, code);
            Assert.Empty(output);
            // Compares the start of the message up to the path and one space, so nothing may come
            // before the program's name and the command.
            Assert.Equal("quibbit: " + command + ": " + path + " ", error[..(error.IndexOf(path, StringComparison.Ordinal) + path.Length + 1)]);
            Assert.Contains(says, error);
            Assert.Single(error.TrimEnd('\n').Split('\n'));
        }
        Assert.Equal(before, Folder());
    }

    // Ten million shuffles: the size is refused before anything is read.
    private string Huge()
    {
        // Each operation after the first takes 6 bytes, which makes about 60 million bytes against
        // a limit of 2,097,152.
        string path = Path.Combine(scope.Dir, "huge.json");
        using var w = new StreamWriter(path);
        w.Write("{\"form\":1,\"rules\":1,\"ops\":[");
        for (int i = 0; i < 10_000_000; i++) w.Write(i == 0 ? "\"0 u\"" : ",\"0 u\"");
        w.Write("]}");
        return path;
    }

    /// <summary>
    /// The link leads to a sound replay, so being a link is the only ground for refusing it.
    /// </summary>
    private string Link(string target)
    {
        string link = Path.Combine(scope.Dir, "link.json");
        File.CreateSymbolicLink(link, target);
        return link;
    }

    [Fact]
    public void A_pipe_is_refused_without_waiting_for_a_writer()
    {
        // Elsewhere the test passes without checking anything, since it needs the mkfifo command.
        if (!OperatingSystem.IsLinux()) return;
        string fifo = Path.Combine(scope.Dir, "pipe.json");
        using (var p = Process.Start("mkfifo", fifo)) p.WaitForExit();
        // Opening a pipe to read normally waits until someone opens it to write. No one does here,
        // so a command that opened the file before looking at its kind would hang.
        var (code, _, error) = Run("verify", fifo);
        Assert.Equal(2, code);
        Assert.Contains("is not a regular file", error);
    }

    [Fact]
    public void A_sound_file_whose_claim_the_engine_does_not_give_is_exit_1_and_replay_does_not_play_it()
    {
        string path = Write("a.json", Sound());
        // One move does not end the game, so the engine finds it unfinished while the file says
        // lost.
        var (code, output, _) = Run("verify", path);
        Assert.Equal(1, code);
        Assert.Contains("result  unfinished\n", output);
        Assert.Contains("check   the file claims lost", output);

        string kept = Path.Combine(scope.Dir, "replays");
        (code, _, string error) = Run("replay", path);
        Assert.Equal(1, code);
        Assert.Contains("does not replay as it claims", error);
        // The replays folder must not even be created, which shows that the refused game left
        // nothing there.
        Assert.False(Directory.Exists(kept));
    }
}
