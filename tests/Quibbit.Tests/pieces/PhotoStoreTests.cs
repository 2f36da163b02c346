using Quibbit.Platform;
using Quibbit.Tests;

[Collection(StoreCollection.Name)]
public class PhotoStoreTests
{
    private static readonly byte[] Red = Images.Png(20, 10, (x, y) => new Color(1, 0, 0));

    [Fact]
    public void Png_and_jpeg_are_stored_once_under_their_digest()
    {
        using var store = new StoreScope();
        string? png = PhotoStore.Add(Red);
        string? jpg = PhotoStore.Add(Images.Jpeg);
        Assert.True(PhotoStore.IsName(png));
        Assert.True(PhotoStore.IsName(jpg));
        Assert.NotEqual(png, jpg);
        Assert.Equal(PhotoStore.NameOf(Red), png);
        Assert.Equal(Path.Combine(store.Dir, "quibbit-photos"), PhotoStore.Dir);
        Assert.Equal(Red, File.ReadAllBytes(Path.Combine(PhotoStore.Dir, png!)));

        string path = Path.Combine(PhotoStore.Dir, png!);
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, old);
        Assert.Equal(png, PhotoStore.Add(Red));
        Assert.Equal(old, File.GetLastWriteTimeUtc(path));
        Assert.Equal(["" + jpg, "" + png], Directory.GetFiles(PhotoStore.Dir).Select(Path.GetFileName).Order());

        var t = PhotoStore.Get(jpg)!;
        Assert.Equal((24, 16), (t.Width, t.Height));
        Assert.Same(t, PhotoStore.Get(jpg));
        Assert.Equal((20, 10), (PhotoStore.Get(png)!.Width, PhotoStore.Get(png)!.Height));
        Assert.Empty(store.Warnings);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[0])]
    public void Bytes_that_are_no_image_are_refused_without_a_file(byte[] bytes)
    {
        using var store = new StoreScope();
        Assert.Null(PhotoStore.Add(bytes));
        Assert.False(Directory.Exists(PhotoStore.Dir) && Directory.EnumerateFileSystemEntries(PhotoStore.Dir).Any());
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public void A_decompression_bomb_is_refused()
    {
        using var store = new StoreScope();
        byte[] bomb = Images.PngClaiming(12000, 12000);
        Assert.Null(PhotoStore.Add(bomb));
        string name = PhotoStore.NameOf(bomb);
        Directory.CreateDirectory(PhotoStore.Dir);
        File.WriteAllBytes(Path.Combine(PhotoStore.Dir, name), bomb);
        Assert.Null(PhotoStore.Get(name));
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
        if (!OperatingSystem.IsLinux()) return;
        using var store = new StoreScope();
        Directory.CreateDirectory(PhotoStore.Dir);
        string name = PhotoStore.NameOf(Red), path = Path.Combine(PhotoStore.Dir, name);
        switch (planted)
        {
            case "a pipe": Assert.Equal(0, MkFifo(path, 0x1b6)); break;
            case "a file past the size limit":
                File.WriteAllBytes(path, Red);
                using (var f = new FileStream(path, FileMode.Open)) f.SetLength(PhotoStore.MaxFileBytes + 1);
                break;
            case "a decompression bomb": File.WriteAllBytes(path, Images.PngClaiming(8000, 8000)); break;
            default: File.CreateSymbolicLink(path, planted["a link to ".Length..]); break;
        }
        PhotoStore.Background = true;
        try
        {
            Assert.Null(PhotoStore.Get(name));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (PhotoStore.Decoding(name) && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(5);
                PhotoStore.Poll();
            }

            Assert.False(PhotoStore.Decoding(name));
            Assert.Null(PhotoStore.Get(name));
            Assert.StartsWith("photo: " + name + ": ", Assert.Single(store.Warnings));
            // Not tried again this run, even once the file is whole.
            File.Delete(path);
            File.WriteAllBytes(path, Red);
            Assert.Null(PhotoStore.Get(name));
            Assert.False(PhotoStore.Decoding(name));
        }
        finally
        {
            PhotoStore.Background = null;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MkFifo(string path, int mode);

    [Fact]
    public void A_photo_with_more_in_its_file_than_its_picture_is_stored_as_it_was_decoded()
    {
        using var store = new StoreScope();
        byte[] junk = [.. Red, .. new byte[1 << 20]];

        string name = PhotoStore.Add(junk)!;

        byte[] stored = File.ReadAllBytes(Path.Combine(PhotoStore.Dir, name));
        Assert.Equal(PhotoStore.NameOf(stored), name);
        Assert.True(stored.Length < Red.Length * 4);
        Assert.Equal((20, 10), (PhotoStore.Get(name)!.Width, PhotoStore.Get(name)!.Height));
        Assert.True(ImageDecoder.EndsWithImage(Red) && ImageDecoder.EndsWithImage(Images.Jpeg));
    }

    [Fact]
    public void A_window_on_a_folder_another_game_owns_keeps_a_chosen_photo_for_this_run_and_writes_nothing()
    {
        using var store = new StoreScope();
        using var other = DataLock.Take(store.Dir).held;

        string name = PhotoStore.Add(Red)!;

        Assert.False(Directory.Exists(PhotoStore.Dir));
        Assert.Equal((20, 10), (PhotoStore.Get(name)!.Width, PhotoStore.Get(name)!.Height));
    }

    [Fact]
    public void A_deleted_photo_stays_missing_until_it_is_added_again()
    {
        using var store = new StoreScope();
        string name = PhotoStore.Add(Red)!;
        File.Delete(Path.Combine(PhotoStore.Dir, name));
        Assert.Null(PhotoStore.Get(name));
        File.WriteAllBytes(Path.Combine(PhotoStore.Dir, name), Red);
        Assert.Null(PhotoStore.Get(name));
        Assert.Equal(name, PhotoStore.Add(Red));
        Assert.NotNull(PhotoStore.Get(name));
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public async Task Writing_off_the_main_thread_leaves_the_cache_to_Forget()
    {
        using var store = new StoreScope();
        string name = PhotoStore.NameOf(Red);
        Assert.Null(PhotoStore.Get(name));
        Assert.Equal(name, await Task.Run(() => PhotoStore.Write(Red)));
        Assert.Null(PhotoStore.Get(name));
        PhotoStore.Forget(name);
        Assert.NotNull(PhotoStore.Get(name));
    }

    [Fact]
    public void A_file_cut_short_is_reported_once_and_mended_by_adding_the_picture_again()
    {
        using var store = new StoreScope();
        byte[] big = Images.Png(64, 64, (x, y) => new Color(x / 63f, y / 63f, (x * y) % 5 / 4f));
        string name = PhotoStore.NameOf(big);
        Directory.CreateDirectory(PhotoStore.Dir);
        string path = Path.Combine(PhotoStore.Dir, name);
        File.WriteAllBytes(path, big[..(big.Length / 2)]);

        Assert.Null(PhotoStore.Get(name));
        Assert.Null(PhotoStore.Get(name));
        string w = Assert.Single(store.Warnings);
        Assert.StartsWith("photo: ", w);

        Assert.Equal(name, PhotoStore.Add(big));
        Assert.Equal(big, File.ReadAllBytes(path));
        Assert.Equal((64, 64), (PhotoStore.Get(name)!.Width, PhotoStore.Get(name)!.Height));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Single(store.Warnings);
    }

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
        using var store = new StoreScope();
        File.WriteAllBytes(Path.Combine(store.Dir, "prefs.json"), Red);
        Directory.CreateDirectory(PhotoStore.Dir);
        Directory.CreateDirectory(Path.Combine(PhotoStore.Dir, "sub"));
        File.WriteAllBytes(Path.Combine(PhotoStore.Dir, "sub", "0123456789abcdef01234567.img"), Red);
        File.WriteAllBytes(Path.Combine(PhotoStore.Dir, "0123456789abcdef01234567.png"), Red);

        Assert.False(PhotoStore.IsName(name));
        Assert.Null(PhotoStore.Get(name));
        Assert.Null(PhotoStore.Get(name));
        string w = Assert.Single(store.Warnings);
        Assert.StartsWith("photo: ", w);
    }

    [Fact]
    public void An_empty_name_is_no_photo_and_no_problem()
    {
        using var store = new StoreScope();
        Assert.Null(PhotoStore.Get(""));
        Assert.Null(PhotoStore.Get(null));
        Assert.Empty(store.Warnings);
        Assert.Throws<ArgumentNullException>(() => PhotoStore.Add(null!));
    }

    [Fact]
    public void Large_photos_are_stored_already_reduced_to_1024_pixels_on_their_long_side()
    {
        using var store = new StoreScope();
        byte[] large = Images.Png(1500, 3000, (x, y) => y < 1500 ? Color.Black : Color.White);
        string name = PhotoStore.Add(large)!;

        Assert.True(ImageDecoder.TryReadSize(File.ReadAllBytes(Path.Combine(PhotoStore.Dir, name)), out int w, out int h));
        Assert.Equal((512, 1024), (w, h));
        Assert.Equal(name, PhotoStore.Add(large));
        Assert.Single(Directory.GetFiles(PhotoStore.Dir));
        var t = PhotoStore.Get(name)!;
        Assert.Equal((512, 1024), (t.Width, t.Height));
        Assert.Equal(0f, t.GetPixel(10, 10).r);
        Assert.Equal(1f, t.GetPixel(10, 1000).r);
    }

    [Fact]
    public void In_the_window_a_photo_is_decoded_off_the_main_thread_and_the_pieces_are_drawn_again_with_it()
    {
        using var store = new StoreScope();
        string name = PhotoStore.Add(Red)!;
        PhotoStore.Forget(name);
        PhotoStore.Background = true;
        try
        {
            int version = GameData.Current.Pieces.Version;
            Assert.Null(PhotoStore.Get(name));
            Assert.Null(PhotoStore.Get(name));
            // Not drawn yet, but not missing either: the editor must not call it gone meanwhile.
            Assert.True(PhotoStore.Decoding(name));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (GameData.Current.Pieces.Version == version && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(5);
                PhotoStore.Poll();
            }

            Assert.Equal(version + 1, GameData.Current.Pieces.Version);
            Assert.False(PhotoStore.Decoding(name));
            Assert.Equal((20, 10), (PhotoStore.Get(name)!.Width, PhotoStore.Get(name)!.Height));
            Assert.Empty(store.Warnings);
        }
        finally
        {
            PhotoStore.Background = null;
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_and_adds_nothing()
    {
        using var store = new StoreScope();
        File.WriteAllText(PhotoStore.Dir, "in the way");
        Assert.Null(PhotoStore.Add(Red));
        Assert.StartsWith("photo add: ", Assert.Single(store.Warnings));
        Assert.Equal("in the way", File.ReadAllText(PhotoStore.Dir));
    }

    [Fact]
    public void A_link_planted_under_a_temporary_name_is_never_written_through()
    {
        if (OperatingSystem.IsWindows()) return;
        using var store = new StoreScope();
        Directory.CreateDirectory(PhotoStore.Dir);
        string victim = Path.Combine(store.Dir, "victim");
        File.WriteAllText(victim, "precious");
        // The name a temporary file of this photo used to get, known to anyone.
        string guessed = Path.Combine(PhotoStore.Dir, PhotoStore.NameOf(Red)) + "." + Environment.CurrentManagedThreadId + ".tmp";
        File.CreateSymbolicLink(guessed, victim);

        string? name = PhotoStore.Add(Red);

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(Red, File.ReadAllBytes(Path.Combine(PhotoStore.Dir, name!)));
        Assert.Equal(victim, new FileInfo(guessed).LinkTarget);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_photo_stored_unreduced_by_an_earlier_version_is_stored_reduced_once_decoded(bool owner)
    {
        using var store = new StoreScope();
        byte[] large = Images.Png(3000, 1500, (x, y) => x < 1500 ? Color.Black : Color.White);
        string name = PhotoStore.NameOf(large);
        string path = Path.Combine(PhotoStore.Dir, name);
        Directory.CreateDirectory(PhotoStore.Dir);
        File.WriteAllBytes(path, large);
        GameData.Current.Store.ReadOnly = !owner;
        try
        {
            var t = PhotoStore.Get(name)!;
            Assert.Equal((1024, 512), (t.Width, t.Height));

            Assert.True(ImageDecoder.TryReadSize(File.ReadAllBytes(path), out int w, out int h));
            Assert.Equal(owner ? (1024, 512) : (3000, 1500), (w, h));
            Assert.Equal([name], Directory.GetFiles(PhotoStore.Dir).Select(Path.GetFileName));
            StoreScope.Forget();
            var again = PhotoStore.Get(name)!;
            Assert.Equal((0f, 1f), (again.GetPixel(10, 10).r, again.GetPixel(1000, 10).r));
            Assert.Empty(store.Warnings);
        }
        finally
        {
            GameData.Current.Store.ReadOnly = false;
        }
    }
}
