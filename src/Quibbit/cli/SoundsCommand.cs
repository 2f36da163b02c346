using System.Globalization;

/// <summary><c>quibbit sounds --out DIR</c>: writes every game sound as a WAV file, the same
/// bytes on every run, so the sounds can be heard and compared outside the game.</summary>
public sealed class SoundsCommand : ICommand
{
    public string Name => "sounds";
    public string Usage => "sounds --out DIR";
    public string Summary => "write every game sound as a 16-bit mono 44.1 kHz WAV file into DIR";

    public int Run(GameData data, CommandArgs args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        string dir = args.Value("--out", "DIR") ?? throw new UsageException("sounds needs --out DIR");
        args.Done();

        OutPath.MakeFolder(dir);
        foreach (var sound in Sounds.All)
        {
            var clip = sound.Make();
            string file = sound.Name + ".wav";
            string path = Path.Combine(dir, file);
            try
            {
                Wav.Write(path, clip.Samples, clip.Frequency);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException(OutPath.WhyNotFile(path, e), e);
            }
            float peak = 0f;
            foreach (float s in clip.Samples) peak = Math.Max(peak, Math.Abs(s));
            string db = peak > 0 ? (20 * Math.Log10(peak)).ToString("F1", CultureInfo.InvariantCulture) + " dBFS" : "silent";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{file,-12} {clip.Length,6:F3} s  peak {db}"));
        }
        output.WriteLine("wrote " + Sounds.All.Count + " sounds to " + Path.GetFullPath(dir));
        return Cli.Ok;
    }
}
