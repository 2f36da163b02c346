/*
 * Checks how the photo store names, writes, reads, caches and refuses image files. Tests work on
 * the store of a StoreScope: Add or Write puts bytes under a digest name, Get decodes them by that
 * name, and Forget drops what is remembered about a name. With Background set to true, Get returns
 * null at first and Poll has to be called until the decode has arrived, so those tests loop on it
 * and set Background back to null in a finally block. Files are also planted directly in the photo
 * folder, to reach the checks in Get without passing those in Add.
 */
using Quibbit.Platform;
using Quibbit.Tests;

public class PhotoStoreTests
{
    /// <summary>
    /// The sides differ, so a swapped width and height would show in the size checks.
    /// </summary>
    private static readonly byte[] Red = Images.Png(20, 10, (x, y) => new Color(1, 0, 0));

    [Fact]
    public void Png_and_jpeg_are_stored_once_under_their_digest()
    {
        using var store = new StoreScope(shared: false);
        string? png = store.Data.Photos.Add(Red);
        string? jpg = store.Data.Photos.Add(Images.Jpeg);
        Assert.True(PhotoStore.IsName(png));
        Assert.True(PhotoStore.IsName(jpg));
        Assert.NotEqual(png, jpg);
        Assert.Equal(PhotoStore.NameOf(Red), png);
        Assert.Equal(Path.Combine(store.Dir, "quibbit-photos"), store.Data.Photos.Dir);
        Assert.Equal(Red, File.ReadAllBytes(Path.Combine(store.Data.Photos.Dir, png!)));

        string path = Path.Combine(store.Data.Photos.Dir, png!);
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Backdating the file makes a rewrite visible: a second Add that wrote the file again
        // would move its time.
        File.SetLastWriteTimeUtc(path, old);
        Assert.Equal(png, store.Data.Photos.Add(Red));
        Assert.Equal(old, File.GetLastWriteTimeUtc(path));
        // The JPEG comes first because its digest sorts first, not because of the order of adding.
        Assert.Equal(["" + jpg, "" + png], Directory.GetFiles(store.Data.Photos.Dir).Select(Path.GetFileName).Order());

        var t = store.Data.Photos.Get(jpg)!;
        Assert.Equal((24, 16), (t.Width, t.Height));
        // The second Get returns the same object, so a decoded picture is cached and not decoded
        // again.
        Assert.Same(t, store.Data.Photos.Get(jpg));
        Assert.Equal((20, 10), (store.Data.Photos.Get(png)!.Width, store.Data.Photos.Get(png)!.Height));
        Assert.Empty(store.Warnings);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[0])]
    public void Bytes_that_are_no_image_are_refused_without_a_file(byte[] bytes)
    {
        using var store = new StoreScope(shared: false);
        Assert.Null(store.Data.Photos.Add(bytes));
        // An empty folder is allowed here; what must not exist is an entry in it.
        Assert.False(Directory.Exists(store.Data.Photos.Dir) && Directory.EnumerateFileSystemEntries(store.Data.Photos.Dir).Any());
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public void A_decompression_bomb_is_refused()
    {
        using var store = new StoreScope(shared: false);
        // At 12000 by 12000 this is 144 million pixels, or 576 MB at four bytes each, so it has to
        // be refused by its claimed size before decoding.
        byte[] bomb = Images.PngClaiming(12000, 12000);
        Assert.Null(store.Data.Photos.Add(bomb));
        string name = PhotoStore.NameOf(bomb);
        Directory.CreateDirectory(store.Data.Photos.Dir);
        // Planting the bytes goes around Add, so the refusal below comes from the check in Get,
        // which also warns, while Add only returned null.
        File.WriteAllBytes(Path.Combine(store.Data.Photos.Dir, name), bomb);
        Assert.Null(store.Data.Photos.Get(name));
        Assert.StartsWith("photo: ", Assert.Single(store.Warnings));
    }

    [Theory]
    [InlineData("a link to /dev/zero")]
    [InlineData("a link to /dev/urandom")]
    [InlineData("a pipe")]
    [InlineData("a file past the size limit")]
    [InlineData("a decompression bomb")]
    public void A_stored_photo_file_gets_the_checks_of_a_chosen_one_and_fails_once(string planted)
    {
        // The cases need Linux device files and mkfifo from libc, so elsewhere the test ends here.
        if (!OperatingSystem.IsLinux()) return;
        using var store = new StoreScope(shared: false);
        Directory.CreateDirectory(store.Data.Photos.Dir);
        string name = PhotoStore.NameOf(Red), path = Path.Combine(store.Data.Photos.Dir, name);
        switch (planted)
        {
            // 0x1b6 is octal 0666, read and write for everyone before the umask; C# has no octal
            // literals. Opening a pipe that has no writer normally blocks the reader, so it must
            // be recognised before it is read.
            case "a pipe": Assert.Equal(0, MkFifo(path, 0x1b6)); break;
            case "a file past the size limit":
                File.WriteAllBytes(path, Red);
                // The file still begins with a valid picture and is extended to one byte over the
                // limit, so its length is what gets it refused.
                using (var f = new FileStream(path, FileMode.Open)) f.SetLength(PhotoStore.MaxFileBytes + 1);
                break;
            case "a decompression bomb": File.WriteAllBytes(path, Images.PngClaiming(8000, 8000)); break;
            // The rest of the case's text is the link target, such as /dev/zero. These devices
            // have no end, so a read without a limit would not finish.
            default: File.CreateSymbolicLink(path, planted["a link to ".Length..]); break;
        }
        store.Data.Photos.Background = true;
        try
        {
            // Null here only means that the decode has not arrived; the loop below waits for the
            // outcome.
            Assert.Null(store.Data.Photos.Get(name));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The ten seconds turn a decode that hangs into a failed assertion below instead of a
            // test run that never ends.
            while (store.Data.Photos.Decoding(name) && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(5);
                store.Data.Photos.Poll();
            }

            Assert.False(store.Data.Photos.Decoding(name));
            Assert.Null(store.Data.Photos.Get(name));
            Assert.StartsWith("photo: " + name + ": ", Assert.Single(store.Warnings));
            // Not tried again this run, even once the file is whole.
            File.Delete(path);
            File.WriteAllBytes(path, Red);
            Assert.Null(store.Data.Photos.Get(name));
            Assert.False(store.Data.Photos.Decoding(name));
        }
        finally
        {
            // Runs after a failed assertion too, so the forced background mode does not outlast
            // the test.
            store.Data.Photos.Background = null;
        }
    }

    /// <summary>
    /// Returns 0 on success and -1 on failure, as usual for libc, which is why the caller asserts
    /// 0.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MkFifo(string path, int mode);

    [Fact]
    public void A_photo_with_more_in_its_file_than_its_picture_is_stored_as_it_was_decoded()
    {
        using var store = new StoreScope(shared: false);
        // A valid picture followed by 1 MiB of zeros: it still decodes, but most of the file is
        // not picture.
        byte[] junk = [.. Red, .. new byte[1 << 20]];

        string name = store.Data.Photos.Add(junk)!;

        byte[] stored = File.ReadAllBytes(Path.Combine(store.Data.Photos.Dir, name));
        // The name is the digest of the bytes on disk, not of the bytes passed in, because the
        // picture was encoded anew without its tail.
        Assert.Equal(PhotoStore.NameOf(stored), name);
        Assert.True(stored.Length < Red.Length * 4);
        Assert.Equal((20, 10), (store.Data.Photos.Get(name)!.Width, store.Data.Photos.Get(name)!.Height));
        // Neither sample has anything after its image, which fits the first test, where Red is
        // stored byte for byte.
        Assert.True(ImageDecoder.EndsWithImage(Red) && ImageDecoder.EndsWithImage(Images.Jpeg));
    }

    [Fact]
    public void A_window_on_a_folder_another_game_owns_keeps_a_chosen_photo_for_this_run_and_writes_nothing()
    {
        using var store = new StoreScope(shared: false);
        // Held until the end of the test, so the store cannot own the folder while Add and Get
        // run.
        using var other = DataLock.Take(store.Dir).held;

        string name = store.Data.Photos.Add(Red)!;

        Assert.False(Directory.Exists(store.Data.Photos.Dir));
        // There is no folder to read from, so the picture can only come from memory, kept there by
        // Add.
        Assert.Equal((20, 10), (store.Data.Photos.Get(name)!.Width, store.Data.Photos.Get(name)!.Height));
    }

    [Fact]
    public void A_deleted_photo_stays_missing_until_it_is_added_again()
    {
        using var store = new StoreScope(shared: false);
        string name = store.Data.Photos.Add(Red)!;
        File.Delete(Path.Combine(store.Data.Photos.Dir, name));
        // Get finds the file gone and remembers that. Putting the file back by hand is therefore
        // not noticed below; only Add clears the remembered miss. A missing file gives no warning.
        Assert.Null(store.Data.Photos.Get(name));
        File.WriteAllBytes(Path.Combine(store.Data.Photos.Dir, name), Red);
        Assert.Null(store.Data.Photos.Get(name));
        Assert.Equal(name, store.Data.Photos.Add(Red));
        Assert.NotNull(store.Data.Photos.Get(name));
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public async Task Writing_off_the_main_thread_leaves_the_cache_to_Forget()
    {
        using var store = new StoreScope(shared: false);
        string name = PhotoStore.NameOf(Red);
        // This first Get records a miss on purpose. Write then creates the file without touching
        // that record, so Get still answers null until Forget removes it. Code that calls Write on
        // another thread must call Forget afterwards.
        Assert.Null(store.Data.Photos.Get(name));
        Assert.Equal(name, await Task.Run(() => store.Data.Photos.Write(Red)));
        Assert.Null(store.Data.Photos.Get(name));
        store.Data.Photos.Forget(name);
        Assert.NotNull(store.Data.Photos.Get(name));
    }

    [Fact]
    public void A_file_cut_short_is_reported_once_and_mended_by_adding_the_picture_again()
    {
        using var store = new StoreScope(shared: false);
        // The varied colours keep the compressed data long, so half of the file really lacks
        // pixels. Blue has five levels: x = 3, y = 4 gives 12 % 5 = 2, then 2 / 4 = 0.5.
        byte[] big = Images.Png(64, 64, (x, y) => new Color(x / 63f, y / 63f, (x * y) % 5 / 4f));
        string name = PhotoStore.NameOf(big);
        Directory.CreateDirectory(store.Data.Photos.Dir);
        string path = Path.Combine(store.Data.Photos.Dir, name);
        File.WriteAllBytes(path, big[..(big.Length / 2)]);

        // The second call must answer from the remembered failure, or there would be two warnings.
        Assert.Null(store.Data.Photos.Get(name));
        Assert.Null(store.Data.Photos.Get(name));
        string w = Assert.Single(store.Warnings);
        Assert.StartsWith("photo: ", w);

        // Add must not trust that a file of this name exists: it has to replace the damaged
        // content and clear the failure.
        Assert.Equal(name, store.Data.Photos.Add(big));
        Assert.Equal(big, File.ReadAllBytes(path));
        Assert.Equal((64, 64), (store.Data.Photos.Get(name)!.Width, store.Data.Photos.Get(name)!.Height));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Single(store.Warnings);
    }

    /// <summary>
    /// The cases with digits each differ in one thing from 24 lower-case hex digits followed by
    /// .img: another ending, capitals, 23 digits, a folder in front, or a slash behind.
    /// </summary>
    [Theory]
    [InlineData("../prefs.json")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("0123456789abcdef01234567.png")]
    [InlineData("0123456789ABCDEF01234567.img")]
    [InlineData("0123456789abcdef0123456.img")]
    [InlineData("sub/0123456789abcdef01234567.img")]
    [InlineData("0123456789abcdef01234567.img/")]
    public void A_crafted_name_opens_nothing_and_is_reported_once(string name)
    {
        using var store = new StoreScope(shared: false);
        // Valid pictures are placed where several of these names would lead, as the photo folder
        // lies directly inside store.Dir. A null from Get then shows that the name was refused,
        // not that no file was found.
        File.WriteAllBytes(Path.Combine(store.Dir, "prefs.json"), Red);
        Directory.CreateDirectory(store.Data.Photos.Dir);
        Directory.CreateDirectory(Path.Combine(store.Data.Photos.Dir, "sub"));
        File.WriteAllBytes(Path.Combine(store.Data.Photos.Dir, "sub", "0123456789abcdef01234567.img"), Red);
        File.WriteAllBytes(Path.Combine(store.Data.Photos.Dir, "0123456789abcdef01234567.png"), Red);

        Assert.False(PhotoStore.IsName(name));
        Assert.Null(store.Data.Photos.Get(name));
        Assert.Null(store.Data.Photos.Get(name));
        string w = Assert.Single(store.Warnings);
        Assert.StartsWith("photo: ", w);
    }

    [Fact]
    public void An_empty_name_is_no_photo_and_no_problem()
    {
        using var store = new StoreScope(shared: false);
        Assert.Null(store.Data.Photos.Get(""));
        Assert.Null(store.Data.Photos.Get(null));
        Assert.Empty(store.Warnings);
        // A null array is a caller's error and throws, unlike bytes that are no image, for which
        // Add returns null.
        Assert.Throws<ArgumentNullException>(() => store.Data.Photos.Add(null!));
    }

    [Fact]
    public void Large_photos_are_stored_already_reduced_to_1024_pixels_on_their_long_side()
    {
        using var store = new StoreScope(shared: false);
        // The long side of 3000 becomes 1024, so the short one becomes 1500 * 1024 / 3000 = 512.
        // The black half then ends at row 512.
        byte[] large = Images.Png(1500, 3000, (x, y) => y < 1500 ? Color.Black : Color.White);
        string name = store.Data.Photos.Add(large)!;

        Assert.True(ImageDecoder.TryReadSize(File.ReadAllBytes(Path.Combine(store.Data.Photos.Dir, name)), out int w, out int h));
        Assert.Equal((512, 1024), (w, h));
        // Adding the large original again must reduce it to the same bytes, or the digest would
        // differ and a second file would appear.
        Assert.Equal(name, store.Data.Photos.Add(large));
        Assert.Single(Directory.GetFiles(store.Data.Photos.Dir));
        var t = store.Data.Photos.Get(name)!;
        Assert.Equal((512, 1024), (t.Width, t.Height));
        // Rows 10 and 1000 lie on either side of the border at 512, so this also catches a picture
        // stored upside down.
        Assert.Equal(0f, t.GetPixel(10, 10).r);
        Assert.Equal(1f, t.GetPixel(10, 1000).r);
    }

    [Fact]
    public void In_the_window_a_photo_is_decoded_off_the_main_thread_and_the_pieces_are_drawn_again_with_it()
    {
        using var store = new StoreScope(shared: false);
        string name = store.Data.Photos.Add(Red)!;
        // Drops anything Add left in the cache, so that Get has to decode the file.
        store.Data.Photos.Forget(name);
        store.Data.Photos.Background = true;
        try
        {
            // Asking twice while the decode runs must still raise the version by just one, so the
            // pieces are not redrawn for each request.
            int version = store.Data.Pieces.Version;
            Assert.Null(store.Data.Photos.Get(name));
            Assert.Null(store.Data.Photos.Get(name));
            // Not drawn yet, but not missing either: the editor must not call it gone meanwhile.
            Assert.True(store.Data.Photos.Decoding(name));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (store.Data.Pieces.Version == version && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(5);
                // The finished picture is taken over by polling on this thread, and that is when
                // the version rises and the pieces count as outdated.
                store.Data.Photos.Poll();
            }

            Assert.Equal(version + 1, store.Data.Pieces.Version);
            Assert.False(store.Data.Photos.Decoding(name));
            Assert.Equal((20, 10), (store.Data.Photos.Get(name)!.Width, store.Data.Photos.Get(name)!.Height));
            Assert.Empty(store.Warnings);
        }
        finally
        {
            store.Data.Photos.Background = null;
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_and_adds_nothing()
    {
        using var store = new StoreScope(shared: false);
        // A plain file at the folder's path makes creating the folder fail without any change of
        // permissions. The warning starts with "photo add: ", where failed reads use "photo: ".
        File.WriteAllText(store.Data.Photos.Dir, "in the way");
        Assert.Null(store.Data.Photos.Add(Red));
        Assert.StartsWith("photo add: ", Assert.Single(store.Warnings));
        Assert.Equal("in the way", File.ReadAllText(store.Data.Photos.Dir));
    }

    [Fact]
    public void A_link_planted_under_a_temporary_name_is_never_written_through()
    {
        // Creating symbolic links on Windows usually needs extra rights.
        if (OperatingSystem.IsWindows()) return;
        using var store = new StoreScope(shared: false);
        Directory.CreateDirectory(store.Data.Photos.Dir);
        string victim = Path.Combine(store.Dir, "victim");
        File.WriteAllText(victim, "precious");
        // The name a temporary file of this photo used to get, known to anyone.
        string guessed = Path.Combine(store.Data.Photos.Dir, PhotoStore.NameOf(Red)) + "." + Environment.CurrentManagedThreadId + ".tmp";
        File.CreateSymbolicLink(guessed, victim);

        string? name = store.Data.Photos.Add(Red);

        // Three things must hold: the link's target keeps its text, the photo is stored whole, and
        // the link itself is left in place.
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(Red, File.ReadAllBytes(Path.Combine(store.Data.Photos.Dir, name!)));
        Assert.Equal(victim, new FileInfo(guessed).LinkTarget);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_photo_stored_unreduced_by_an_earlier_version_is_stored_reduced_once_decoded(bool owner)
    {
        using var store = new StoreScope(shared: false);
        byte[] large = Images.Png(3000, 1500, (x, y) => x < 1500 ? Color.Black : Color.White);
        string name = PhotoStore.NameOf(large);
        string path = Path.Combine(store.Data.Photos.Dir, name);
        Directory.CreateDirectory(store.Data.Photos.Dir);
        File.WriteAllBytes(path, large);
        // ReadOnly plays the part of a window that does not own the folder: it may decode the
        // photo but not rewrite the file.
        store.Data.Store.ReadOnly = !owner;
        try
        {
            var t = store.Data.Photos.Get(name)!;
            Assert.Equal((1024, 512), (t.Width, t.Height));

            Assert.True(ImageDecoder.TryReadSize(File.ReadAllBytes(path), out int w, out int h));
            // The owner replaces the file under its old name, since styles refer to it by that
            // name. From then on the name is no longer the digest of the content, and the load
            // after Restart must accept that.
            Assert.Equal(owner ? (1024, 512) : (3000, 1500), (w, h));
            Assert.Equal([name], Directory.GetFiles(store.Data.Photos.Dir).Select(Path.GetFileName));
            store.Restart();
            var again = store.Data.Photos.Get(name)!;
            Assert.Equal((0f, 1f), (again.GetPixel(10, 10).r, again.GetPixel(1000, 10).r));
            Assert.Empty(store.Warnings);
        }
        finally
        {
            store.Data.Store.ReadOnly = false;
        }
    }
}
