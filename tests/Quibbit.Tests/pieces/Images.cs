using System.Buffers.Binary;
using Quibbit.Platform;

/// <summary>Small images made on the spot for the photo tests.</summary>
public static class Images
{
    /// <summary>A 24 x 16 JPEG: a green band across the top, red below on the left, blue on the right.</summary>
    public static readonly byte[] Jpeg = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAIBAQEBAQIBAQECAgICAgQDAgICAgUEBAMEBgUGBgYFBgYGBwkIBgcJBwYGCAsICQoKCgoKBggLDAsKDAkKCgr/2wBDAQICAgICAgUDAwUKBwYHCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgr/wAARCAAQABgDASIAAhEBAxEB/8QAGAAAAwEBAAAAAAAAAAAAAAAAAAYHBQj/xAAoEAABAAQPAQAAAAAAAAAAAAAAERITGAEGBwgWJ0RFUWNmZ4Ol48L/xAAWAQEBAQAAAAAAAAAAAAAAAAAJBgj/xAAqEQABAgQEAwkAAAAAAAAAAAACAREDBQYHAAQSEwghIhQWGFNVoqTS0//aAAwDAQACEQMRAD8AQ3p9Cdp5GXGSeXR5jVw2bLXwqhCMmHEm4ryk2Lk+SLsRRlNVndaXSecQN3LRd7WGoxfTAimPUBCSMQovJUdmXk6Y0NfzhQsDRVppjOZNJtrMwtnQfaM0Tao8IC6TjkKuJEnMVZ3RlRFxXH79q+88AOewEX8KthPR/kZr98G73MpryPcf2x//2Q==");

    /// <summary>A PNG of w x h pixels coloured by f(x, y), y from the bottom.</summary>
    public static byte[] Png(int w, int h, Func<int, int, Color> f)
    {
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) px[y * w + x] = f(x, y);
        return Quibbit.Platform.Png.Encode(w, h, px);
    }

    /// <summary>A PNG whose header claims w x h pixels, with a valid header checksum and no real
    /// picture behind it.</summary>
    public static byte[] PngClaiming(int w, int h)
    {
        byte[] bytes = Png(1, 1, (_, _) => Color.White);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), h);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(29), Crc(bytes.AsSpan(12, 17)));
        return bytes;
    }

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
