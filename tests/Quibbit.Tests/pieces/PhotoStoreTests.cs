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
        string? png = GameData.Current.Photos.Add(Red);
        string? jpg = GameData.Current.Photos.Add(Images.Jpeg);
        Assert.True(PhotoStore.IsName(png));
        Assert.True(PhotoStore.IsName(jpg));
        Assert.NotEqual(png, jpg);
        Assert.Equal(PhotoStore.NameOf(Red), png);
        Assert.Equal(Path.Combine(store.Dir, "quibbit-photos"), GameData.Current.Photos.Dir);
        Assert.Equal(Red, File.ReadAllBytes(Path.Combine(GameData.Current.Photos.Dir, png!)));

        string path = Path.Combine(GameData.Current.Photos.Dir, png!);
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, old);
        Assert.Equal(png, GameData.Current.Photos.Add(Red));
        Assert.Equal(old, File.GetLastWriteTimeUtc(path));
        Assert.Equal(["" + jpg, "" + png], Directory.GetFiles(GameData.Current.Photos.Dir).Select(Path.GetFileName).Order());

        var t = GameData.Current.Photos.Get(jpg)!;
        Assert.Equal((24, 16), (t.Width, t.Height));
        Assert.Same(t, GameData.Current.Photos.Get(jpg));
        Assert.Equal((20, 10), (GameData.Current.Photos.Get(png)!.Width, GameData.Current.Photos.Get(png)!.Height));
        Assert.Empty(store.Warnings);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[0])]
    public void Bytes_that_are_no_image_are_refused_without_a_file(byte[] bytes)
    {
        using var store = new StoreScope();
        Assert.Null(GameData.Current.Photos.Add(bytes));
        Assert.False(Directory.Exists(GameData.Current.Photos.Dir) && Directory.EnumerateFileSystemEntries(GameData.Current.Photos.Dir).Any());
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public void A_decompression_bomb_is_refused()
    {
        using var store = new StoreScope();
        byte[] bomb = Images.PngClaiming(12000, 12000);
        Assert.Null(GameData.Current.Photos.Add(bomb));
        string name = PhotoStore.NameOf(bomb);
        Directory.CreateDirectory(GameData.Current.Photos.Dir);
        File.WriteAllBytes(Path.Combine(GameData.Current.Photos.Dir, name), bomb);
        Assert.Null(GameData.Current.Photos.Get(name));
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
        Directory.CreateDirectory(GameData.Current.Photos.Dir);
        string name = PhotoStore.NameOf(Red), path = Path.Combine(GameData.Current.Photos.Dir, name);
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
        GameData.Current.Photos.Background = true;
        try
        {
            Assert.Null(GameData.Current.Photos.Get(name));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (GameData.Current.Photos.Decoding(name) && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(5);
                GameData.Current.Photos.Poll();
            }

            Assert.False(GameData.Current.Photos.Decoding(name));
            Assert.Null(GameData.Current.Photos.Get(name));
            Assert.StartsWith("photo: " + name + ": ", Assert.Single(store.Warnings));
            // Not tried again this run, even once the file is whole.
            File.Delete(path);
            File.WriteAllBytes(path, Red);
            Assert.Null(GameData.Current.Photos.Get(name));
            Assert.False(GameData.Current.Photos.Decoding(name));
        }
        finally
        {
            GameData.Current.Photos.Background = null;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MkFifo(string path, int mode);

    [Fact]
    public void A_photo_with_more_in_its_file_than_its_picture_is_stored_as_it_was_decoded()
    {
        using var store = new StoreScope();
        byte[] junk = [.. Red, .. new byte[1 << 20]];

        string name = GameData.Current.Photos.Add(junk)!;

        byte[] stored = File.ReadAllBytes(Path.Combine(GameData.Current.Photos.Dir, name));
        Assert.Equal(PhotoStore.NameOf(stored), name);
        Assert.True(stored.Length < Red.Length * 4);
        Assert.Equal((20, 10), (GameData.Current.Photos.Get(name)!.Width, GameData.Current.Photos.Get(name)!.Height));
        Assert.True(ImageDecoder.EndsWithImage(Red) && ImageDecoder.EndsWithImage(Images.Jpeg));
    }

    [Fact]
    public void A_window_on_a_folder_another_game_owns_keeps_a_chosen_photo_for_this_run_and_writes_nothing()
    {
        using var store = new StoreScope();
        using var other = DataLock.Take(store.Dir).held;

        string name = GameData.Current.Photos.Add(Red)!;

        Assert.False(Directory.Exists(GameData.Current.Photos.Dir));
        Assert.Equal((20, 10), (GameData.Current.Photos.Get(name)!.Width, GameData.Current.Photos.Get(name)!.Height));
    }

    [Fact]
    public void A_deleted_photo_stays_missing_until_it_is_added_again()
    {
        using var store = new StoreScope();
        string name = GameData.Current.Photos.Add(Red)!;
        File.Delete(Path.Combine(GameData.Current.Photos.Dir, name));
        Assert.Null(GameData.Current.Photos.Get(name));
        File.WriteAllBytes(Path.Combine(GameData.Current.Photos.Dir, name), Red);
        Assert.Null(GameData.Current.Photos.Get(name));
        Assert.Equal(name, GameData.Current.Photos.Add(Red));
        Assert.NotNull(GameData.Current.Photos.Get(name));
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public async Task Writing_off_the_main_thread_leaves_the_cache_to_Forget()
    {
        using var store = new StoreScope();
        string name = PhotoStore.NameOf(Red);
        Assert.Null(GameData.Current.Photos.Get(name));
        Assert.Equal(name, await Task.Run(() => GameData.Current.Photos.Write(Red)));
        Assert.Null(GameData.Current.Photos.Get(name));
        GameData.Current.Photos.Forget(name);
        Assert.NotNull(GameData.Current.Photos.Get(name));
    }

    [Fact]
    public void A_file_cut_short_is_reported_once_and_mended_by_adding_the_picture_again()
    {
        using var store = new StoreScope();
        byte[] big = Images.Png(64, 64, (x, y) => new Color(x / 63f, y / 63f, (x * y) % 5 / 4f));
        string name = PhotoStore.NameOf(big);
        Directory.CreateDirectory(GameData.Current.Photos.Dir);
        string path = Path.Combine(GameData.Current.Photos.Dir, name);
        File.WriteAllBytes(path, big[..(big.Length / 2)]);

        Assert.Null(GameData.Current.Photos.Get(name));
        Assert.Null(GameData.Current.Photos.Get(name));
        string w = Assert.Single(store.Warnings);
        Assert.StartsWith("photo: ", w);

        Assert.Equal(name, GameData.Current.Photos.Add(big));
        Assert.Equal(big, File.ReadAllBytes(path));
        Assert.Equal((64, 64), (GameData.Current.Photos.Get(name)!.Width, GameData.Current.Photos.Get(name)!.Height));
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
        Directory.CreateDirectory(GameData.Current.Photos.Dir);
        Directory.CreateDirectory(Path.Combine(GameData.Current.Photos.Dir, "sub"));
        File.WriteAllBytes(Path.Combine(GameData.Current.Photos.Dir, "sub", "0123456789abcdef01234567.img"), Red);
        File.WriteAllBytes(Path.Combine(GameData.Current.Photos.Dir, "0123456789abcdef01234567.png"), Red);

        Assert.False(PhotoStore.IsName(name));
        Assert.Null(GameData.Current.Photos.Get(name));
        Assert.Null(GameData.Current.Photos.Get(name));
        string w = Assert.Single(store.Warnings);
        Assert.StartsWith("photo: ", w);
    }

    [Fact]
    public void An_empty_name_is_no_photo_and_no_problem()
    {
        using var store = new StoreScope();
        Assert.Null(GameData.Current.Photos.Get(""));
        Assert.Null(GameData.Current.Photos.Get(null));
        Assert.Empty(store.Warnings);
        Assert.Throws<ArgumentNullException>(() => GameData.Current.Photos.Add(null!));
    }

    [Fact]
    public void Large_photos_are_stored_already_reduced_to_1024_pixels_on_their_long_side()
    {
        using var store = new StoreScope();
        byte[] large = Images.Png(1500, 3000, (x, y) => y < 1500 ? Color.Black : Color.White);
        string name = GameData.Current.Photos.Add(large)!;

        Assert.True(ImageDecoder.TryReadSize(File.ReadAllBytes(Path.Combine(GameData.Current.Photos.Dir, name)), out int w, out int h));
        Assert.Equal((512, 1024), (w, h));
        Assert.Equal(name, GameData.Current.Photos.Add(large));
        Assert.Single(Directory.GetFiles(GameData.Current.Photos.Dir));
        var t = GameData.Current.Photos.Get(name)!;
        Assert.Equal((512, 1024), (t.Width, t.Height));
        Assert.Equal(0f, t.GetPixel(10, 10).r);
        Assert.Equal(1f, t.GetPixel(10, 1000).r);
    }

    [Fact]
    public void In_the_window_a_photo_is_decoded_off_the_main_thread_and_the_pieces_are_drawn_again_with_it()
    {
        using var store = new StoreScope();
        string name = GameData.Current.Photos.Add(Red)!;
        GameData.Current.Photos.Forget(name);
        GameData.Current.Photos.Background = true;
        try
        {
            int version = GameData.Current.Pieces.Version;
            Assert.Null(GameData.Current.Photos.Get(name));
            Assert.Null(GameData.Current.Photos.Get(name));
            // Not drawn yet, but not missing either: the editor must not call it gone meanwhile.
            Assert.True(GameData.Current.Photos.Decoding(name));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (GameData.Current.Pieces.Version == version && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(5);
                GameData.Current.Photos.Poll();
            }

            Assert.Equal(version + 1, GameData.Current.Pieces.Version);
            Assert.False(GameData.Current.Photos.Decoding(name));
            Assert.Equal((20, 10), (GameData.Current.Photos.Get(name)!.Width, GameData.Current.Photos.Get(name)!.Height));
            Assert.Empty(store.Warnings);
        }
        finally
        {
            GameData.Current.Photos.Background = null;
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_and_adds_nothing()
    {
        using var store = new StoreScope();
        File.WriteAllText(GameData.Current.Photos.Dir, "in the way");
        Assert.Null(GameData.Current.Photos.Add(Red));
        Assert.StartsWith("photo add: ", Assert.Single(store.Warnings));
        Assert.Equal("in the way", File.ReadAllText(GameData.Current.Photos.Dir));
    }

    [Fact]
    public void A_link_planted_under_a_temporary_name_is_never_written_through()
    {
        if (OperatingSystem.IsWindows()) return;
        using var store = new StoreScope();
        Directory.CreateDirectory(GameData.Current.Photos.Dir);
        string victim = Path.Combine(store.Dir, "victim");
        File.WriteAllText(victim, "precious");
        // The name a temporary file of this photo used to get, known to anyone.
        string guessed = Path.Combine(GameData.Current.Photos.Dir, PhotoStore.NameOf(Red)) + "." + Environment.CurrentManagedThreadId + ".tmp";
        File.CreateSymbolicLink(guessed, victim);

        string? name = GameData.Current.Photos.Add(Red);

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(Red, File.ReadAllBytes(Path.Combine(GameData.Current.Photos.Dir, name!)));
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
        string path = Path.Combine(GameData.Current.Photos.Dir, name);
        Directory.CreateDirectory(GameData.Current.Photos.Dir);
        File.WriteAllBytes(path, large);
        GameData.Current.Store.ReadOnly = !owner;
        try
        {
            var t = GameData.Current.Photos.Get(name)!;
            Assert.Equal((1024, 512), (t.Width, t.Height));

            Assert.True(ImageDecoder.TryReadSize(File.ReadAllBytes(path), out int w, out int h));
            Assert.Equal(owner ? (1024, 512) : (3000, 1500), (w, h));
            Assert.Equal([name], Directory.GetFiles(GameData.Current.Photos.Dir).Select(Path.GetFileName));
            StoreScope.Forget();
            var again = GameData.Current.Photos.Get(name)!;
            Assert.Equal((0f, 1f), (again.GetPixel(10, 10).r, again.GetPixel(1000, 10).r));
            Assert.Empty(store.Warnings);
        }
        finally
        {
            GameData.Current.Store.ReadOnly = false;
        }
    }
}
