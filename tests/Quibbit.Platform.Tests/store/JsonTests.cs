using System.Text.Json;
using System.Text.Json.Serialization;
using Quibbit.Platform;

namespace Quibbit.Platform.Tests.store;

public sealed partial class JsonTests
{
    private sealed class Rec
    {
        public string name = "";
        public float fall = 1;
        public int count;
        public float hintDelay = 5;
    }

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(Rec))]
    private sealed partial class RecJson : JsonSerializerContext;

    private static readonly System.Text.Json.Serialization.Metadata.JsonTypeInfo<Rec> rec = new RecJson(Json.NewOptions()).Rec;

    [Fact]
    public void Keys_are_the_fields_in_declaration_order()
    {
        string text = Json.Write(new Rec { name = "Zen", fall = 0.85f, count = 3, hintDelay = 0.1f }, rec);

        Assert.Equal("{\"name\":\"Zen\",\"fall\":0.85,\"count\":3,\"hintDelay\":0.1}", text);
    }

    [Theory]
    [InlineData("{\"fall\":5}", 5f, 0)]
    [InlineData("{\"fall\":5.0}", 5f, 0)]
    [InlineData("{\"fall\":5.00,\"count\":7.0}", 5f, 7)]
    [InlineData("{\"fall\":1E2,\"count\":\"8\"}", 100f, 8)]
    public void Whole_numbers_read_back_with_or_without_a_fraction(string text, float fall, int count)
    {
        var r = Json.Read(text, rec)!;

        Assert.Equal(fall, r.fall);
        Assert.Equal(count, r.count);
    }

    [Fact]
    public void Floats_round_trip_exactly()
    {
        var rng = new Random(7);
        for (int i = 0; i < 20000; i++)
        {
            float f = BitConverter.Int32BitsToSingle(rng.Next() ^ (rng.Next() << 1));
            if (!float.IsFinite(f)) continue;
            float back = Json.Read(Json.Write(new Rec { fall = f }, rec), rec)!.fall;
            Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(back));
        }
    }

    [Theory]
    [InlineData("{\"count\":2.5}")]
    [InlineData("{\"count\":1e12}")]
    [InlineData("{\"fall\":\"fast\"}")]
    [InlineData("{\"name\":")]
    public void Text_that_is_not_a_record_throws_a_json_error(string text)
    {
        Assert.Throws<JsonException>(() => Json.Read(text, rec));
    }
}
