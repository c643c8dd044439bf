/// <summary>
/// Checks two readers of the same save JSON against each other: SavePayloadValidator.IsValid, which
/// takes a string, and Tessaly.Server.SavePayload.Read, which takes UTF-8 bytes and returns the
/// kept facts, or null for a refused save. The first theory fixes the rules for the string side,
/// and the second runs both over spliced values with JsonDocument as the judge. The rest cover what
/// Read extracts and the encoding edge cases. A rule changed in one reader has to be changed in the
/// other, or the shared cases fail.
/// </summary>
public class SavePayloadValidatorTests
{
    [Theory]
    [InlineData("{\"UserId\":\"\",\"Gold\":0}", true)]
    [InlineData("{\"UserId\":\"abc\",\"Gold\":12.5}", true)]
    [InlineData("{\"Gold\":1e300,\"UserId\":\"abc\"}", true)]
    [InlineData("{\"UserId\":\"2024-01-02T03:04:05Z\",\"Gold\":1}", true)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1} \r\n\t ", true)]
    [InlineData("  {\"UserId\":\"u\",\"Gold\":1}", true)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":\"1\"}", false)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":null}", false)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":true}", false)]
    [InlineData("{\"UserId\":null,\"Gold\":1}", false)]
    [InlineData("{\"UserId\":7,\"Gold\":1}", false)]
    [InlineData("{\"Gold\":1}", false)]
    [InlineData("{\"UserId\":\"u\"}", false)]
    [InlineData("{\"userid\":\"u\",\"gold\":1}", false)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1,\"Gold\":2}", false)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1,\"Hp\":{\"mantissa\":1,\"mantissa\":2,\"exponent\":0}}", false)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1,\"A\":[{\"x\":1,\"x\":1}]}", false)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1,\"\\u0047old\":2}", false)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1,\"A\":[{\"x\":1},{\"x\":1}],\"B\":{\"x\":{\"x\":1}}}", true)]
    [InlineData("{\"UserId\":\"u\",\"A\":{\"Gold\":1}}", false)]
    [InlineData("{\"UserId\":{\"UserId\":\"u\"},\"Gold\":1}", false)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1}{\"UserId\":\"u\",\"Gold\":1}", false)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1}x", false)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1},", false)]
    [InlineData("[{\"UserId\":\"u\",\"Gold\":1}]", false)]
    [InlineData("42", false)]
    [InlineData("\"text\"", false)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1", false)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1,}", false)]
    [InlineData("{\"UserId\":\"u\",/*c*/\"Gold\":1}", false)]
    [InlineData("", false)]
    [InlineData(" \n\t", false)]
    [InlineData(null, false)]
    public void ChecksASaveText(string? text, bool valid) => Assert.Equal(valid, SavePayloadValidator.IsValid(text));

    /// <summary>Plain values, arrays of them and members holding them are checked apart from the reader, which takes the
    /// text up again after them: a save holding the value (as a member after the facts, inside an object and inside an
    /// array) is valid exactly when the framework's parser takes it.</summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[0,1,-2,30,-0,1.5,-0.25,1e3,2E-4,5e+10,0.0e0]")]
    [InlineData("[true,false,null,\"\",\"abc\",\"\u00e9\u4e2d\",\"a b/c\"]")]
    [InlineData("[\"a\\\"b\",\"\\u0041\",1]")]
    [InlineData("[[1,2],[],[true,[\"x\"]],{\"k\":[3]}]")]
    [InlineData("[1, 2]")]
    [InlineData("[ 1,2 ]")]
    [InlineData("[01]")]
    [InlineData("[-01]")]
    [InlineData("[-]")]
    [InlineData("[1.]")]
    [InlineData("[.5]")]
    [InlineData("[1e]")]
    [InlineData("[1e+]")]
    [InlineData("[+1]")]
    [InlineData("[1,]")]
    [InlineData("[,1]")]
    [InlineData("[1,,2]")]
    [InlineData("[1 2]")]
    [InlineData("[tru]")]
    [InlineData("[truex]")]
    [InlineData("[nul]")]
    [InlineData("[True]")]
    [InlineData("[\"a\tb\"]")]
    [InlineData("[\"abc]")]
    [InlineData("[1,2")]
    [InlineData("[1,2}")]
    [InlineData("[1x]")]
    [InlineData("1,\"b\":2,\"c\":[1,2],\"d\":\"x\",\"e\":[],\"f\":true")]
    [InlineData("1,\"b\":{\"c\":1,\"d\":[2]},\"e\":[{\"f\":1}],\"g\":0")]
    [InlineData("1,\"b\":2,")]
    [InlineData("1,\"b\":2,,\"c\":3")]
    [InlineData("1 ,\"b\":2")]
    [InlineData("1,\"b\" :2")]
    [InlineData("1,\"b\": 2")]
    [InlineData("1,\"b\":2 ")]
    [InlineData("1,\"b\"")]
    [InlineData("1,\"b\":")]
    [InlineData("1,\"b\":2x")]
    [InlineData("1,\"b\":[1,2")]
    [InlineData("1,\"b\":[1,]")]
    [InlineData("1,\"b\":01")]
    [InlineData("1,\"\\u0062\":2")]
    [InlineData("1,\"b\tc\":2")]
    [InlineData("1,b:2")]
    [InlineData("1,\"b\":'x'")]
    public void ChecksPlainValuesAsTheParserDoes(string value)
    {
        // The value is spliced in as raw text, so it may close its own member and open others:
        // 1,"b":2 gives two good members in the first two texts, but inside the array of the third
        // it is malformed, and both readers must refuse it there.
        foreach (var text in new[]
                 {
                     "{\"UserId\":\"u\",\"Gold\":1,\"A\":" + value + "}", "{\"UserId\":\"u\",\"Gold\":1,\"O\":{\"A\":" + value + "}}",
                     "{\"UserId\":\"u\",\"Gold\":1,\"L\":[" + value + "]}",
                 })
        {
            bool parses;
            try
            {
                // With default options the parser refuses comments and trailing commas but lets
                // repeated names through, which the readers do not. A value added to the cases
                // must therefore not repeat a name within one object, or the comparison fails.
                using var _ = System.Text.Json.JsonDocument.Parse(text);
                parses = true;
            }
            catch (System.Text.Json.JsonException) { parses = false; }
            Assert.True(parses == SavePayloadValidator.IsValid(text), text);
            // Read signals a refused save with null, so a non-null result stands for valid here.
            Assert.True(parses == (Tessaly.Server.SavePayload.Read(System.Text.Encoding.UTF8.GetBytes(text)) != null), text);
        }
    }

    /// <summary>
    /// Null means the save is refused, while 0 means it is accepted without a usable top-level
    /// TopStage. In the second case TopStage is an array and the 8 sits inside C, so the result is
    /// 0. In the first, 7 is still found after three plain arrays have been passed over.
    /// </summary>
    [Theory]
    [InlineData("{\"A\":[1,2],\"UserId\":\"u\",\"B\":[true],\"Gold\":1,\"C\":[\"\"],\"TopStage\":7}", 7)]
    [InlineData("{\"UserId\":\"u\",\"A\":[1,2],\"Gold\":1,\"B\":[[3],[4,5]],\"TopStage\":[9],\"C\":{\"TopStage\":8}}", 0)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":[1],\"A\":[2]}", null)]
    [InlineData("{\"UserId\":\"u\",\"A\":[1],\"Gold\":1,\"A\":[2]}", null)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1,\"B\":[{\"x\":[1],\"x\":[2]}]}", null)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1,\"A\":[1,2]]}", null)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1,\"A\":[1,2]}[3]", null)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1,\"A\":1,\"B\":2,\"A\":3}", null)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1,\"A\":1,\"B\":2,\"\\u0041\":3}", null)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1,\"O\":{\"A\":1,\"B\":[2],\"A\":3}}", null)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1,\"O\":{\"A\":1,\"B\":[2]},\"P\":{\"A\":1,\"B\":[2]},\"A\":0,\"B\":0}", 0)]
    [InlineData("{\"UserId\":\"u\",\"A\":1,\"Gold\":1,\"B\":2,\"TopStage\":5,\"C\":3}", 5)]
    [InlineData("{\"UserId\":\"u\",\"A\":1,\"Gold\":\"1\",\"B\":2}", null)]
    [InlineData("{\"A\":1,\"UserId\":\"u\",\"Gold\":1,\"TopStage\":3,\"B\":1,\"TopStage\":4}", null)]
    [InlineData("{\"A\":1,\"O\":{\"UserId\":\"v\",\"Gold\":1},\"UserId\":\"u\",\"Gold\":2,\"O2\":{\"x\":0,\"TopStage\":6}}", 0)]
    public void ReadsTheMembersAroundPlainValues(string text, int? topStage) =>
        Assert.Equal(topStage, Tessaly.Server.SavePayload.Read(System.Text.Encoding.UTF8.GetBytes(text))?.TopStage);

    /// <summary>A lone surrogate, raw (the text cannot be turned into UTF-8) or escaped in a member name (the name is no
    /// text), makes a bad text too; an escaped one in a value is left to the reader.</summary>
    [Fact]
    public void RefusesTextWithALoneSurrogateWithoutRaising()
    {
        Assert.False(SavePayloadValidator.IsValid("{\"UserId\":\"u\",\"Gold\":0,\"\\uDC00\":1}"));
        Assert.True(SavePayloadValidator.IsValid("{\"UserId\":\"\\uD800\",\"Gold\":0}"));
        // The surrogate is now in the string itself. An encoder that replaces bad characters would
        // turn it into U+FFFD and let the text pass, so false here depends on strict encoding.
        Assert.False(SavePayloadValidator.IsValid("{\"UserId\":\"\uD800\",\"Gold\":0}"));
        Assert.False(SavePayloadValidator.IsValid("{\"UserId\":\"u\",\"Gold\":0,\"\uDC00\":1}"));
    }

    /// <summary>The server's read of upload bytes: strict UTF-8 with no byte order mark, and the facts it keeps.</summary>
    [Fact]
    public void ReadsTheFactsOfSaveBytes()
    {
        // The TopStage of 7 inside A comes first but is passed over for the top-level 42, and the
        // escape in UserId is decoded before the comparison.
        Assert.Equal(new Tessaly.Server.SavePayload.Facts("u\u00e9", 42),
            Tessaly.Server.SavePayload.Read("{\"A\":{\"TopStage\":7},\"UserId\":\"u\\u00e9\",\"Gold\":1,\"TopStage\":42}"u8));
        // 1e10 is a valid number but larger than an int can hold, so the fact becomes 0 and the
        // save is still accepted.
        Assert.Equal(0, Tessaly.Server.SavePayload.Read("{\"UserId\":\"u\",\"Gold\":1,\"TopStage\":1e10}"u8)!.TopStage);
        Assert.Null(Tessaly.Server.SavePayload.Read("\uFEFF{\"UserId\":\"u\",\"Gold\":1}"u8));
        // 0xC3 opens a two-byte sequence and 0x28 cannot continue it. The bytes are joined by hand
        // because a u8 literal can only produce well-formed UTF-8.
        Assert.Null(Tessaly.Server.SavePayload.Read([.. "{\"UserId\":\"u\",\"Gold\":1,\"A\":\""u8, 0xC3, 0x28, .. "\"}"u8]));
        // IsValid accepts this same text, but Read has to hand out UserId as a string, and a lone
        // surrogate cannot be decoded into one.
        Assert.Null(Tessaly.Server.SavePayload.Read("{\"UserId\":\"\\uD800\",\"Gold\":0}"u8));
    }
}
