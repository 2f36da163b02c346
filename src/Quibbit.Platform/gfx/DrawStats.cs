using System.Globalization;

namespace Quibbit.Platform;

/// <summary>What the frames of a run sent to the GPU, for --stats: per frame the quads, draw
/// calls and pixels covered (in window areas), how many frames copied the kept texture, and how
/// many drew only what moved.</summary>
internal sealed class DrawStats
{
    private readonly List<(int Quads, int Calls, float Areas, bool Kept, bool Built, bool InPart)> frames = new(4096);

    public void Add(int quads, int calls, double pixels, int w, int h, bool kept, bool built, bool inPart) =>
        frames.Add((quads, calls, (float)(pixels / Math.Max(1, w * h)), kept, built, inPart));

    public string Summary()
    {
        int n = frames.Count, kept = 0, built = 0, inPart = 0;
        int[] quads = new int[n];
        int[] calls = new int[n];
        float[] areas = new float[n];
        for (int i = 0; i < n; i++)
        {
            (quads[i], calls[i], areas[i]) = (frames[i].Quads, frames[i].Calls, frames[i].Areas);
            if (frames[i].Kept) kept++;
            if (frames[i].Built) built++;
            if (frames[i].InPart) inPart++;
        }
        Array.Sort(quads);
        Array.Sort(calls);
        Array.Sort(areas);
        return string.Format(CultureInfo.InvariantCulture,
            "draw {0}: median {1} quads, {2} draw calls, {3:0.00} window areas of pixels; {4} frames copied the kept texture, {5} drew it, {6} drew only what moved",
            n, n > 0 ? quads[n / 2] : 0, n > 0 ? calls[n / 2] : 0, n > 0 ? areas[n / 2] : 0, kept, built, inPart);
    }
}
