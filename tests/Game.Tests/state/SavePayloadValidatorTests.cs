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

    /// <summary>Arrays of plain elements are checked apart from the reader, which takes the text up again at their end:
    /// a save holding the array is valid exactly when the framework's parser takes the array, and the members after
    /// it are still read and checked.</summary>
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
    public void ChecksPlainArraysAsTheParserDoes(string array)
    {
        var text = "{\"UserId\":\"u\",\"A\":" + array + ",\"Gold\":1}";
        bool parses;
        try
        {
            using var _ = System.Text.Json.JsonDocument.Parse(text);
            parses = true;
        }
        catch (System.Text.Json.JsonException) { parses = false; }
        Assert.Equal(parses, SavePayloadValidator.IsValid(text));
        Assert.Equal(parses, Tessaly.Server.SavePayload.Read(System.Text.Encoding.UTF8.GetBytes(text)) != null);
    }

    [Theory]
    [InlineData("{\"A\":[1,2],\"UserId\":\"u\",\"B\":[true],\"Gold\":1,\"C\":[\"\"],\"TopStage\":7}", 7)]
    [InlineData("{\"UserId\":\"u\",\"A\":[1,2],\"Gold\":1,\"B\":[[3],[4,5]],\"TopStage\":[9],\"C\":{\"TopStage\":8}}", 0)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":[1],\"A\":[2]}", null)]
    [InlineData("{\"UserId\":\"u\",\"A\":[1],\"Gold\":1,\"A\":[2]}", null)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1,\"B\":[{\"x\":[1],\"x\":[2]}]}", null)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1,\"A\":[1,2]]}", null)]
    [InlineData("{\"UserId\":\"u\",\"Gold\":1,\"A\":[1,2]}[3]", null)]
    public void ReadsTheMembersAroundPlainArrays(string text, int? topStage) =>
        Assert.Equal(topStage, Tessaly.Server.SavePayload.Read(System.Text.Encoding.UTF8.GetBytes(text))?.TopStage);

    /// <summary>A lone surrogate, raw (the text cannot be turned into UTF-8) or escaped in a member name (the name is no
    /// text), makes a bad text too; an escaped one in a value is left to the reader.</summary>
    [Fact]
    public void RefusesTextWithALoneSurrogateWithoutRaising()
    {
        Assert.False(SavePayloadValidator.IsValid("{\"UserId\":\"u\",\"Gold\":0,\"\\uDC00\":1}"));
        Assert.True(SavePayloadValidator.IsValid("{\"UserId\":\"\\uD800\",\"Gold\":0}"));
        Assert.False(SavePayloadValidator.IsValid("{\"UserId\":\"\uD800\",\"Gold\":0}"));
        Assert.False(SavePayloadValidator.IsValid("{\"UserId\":\"u\",\"Gold\":0,\"\uDC00\":1}"));
    }

    /// <summary>The server's read of upload bytes: strict UTF-8 with no byte order mark, and the facts it keeps.</summary>
    [Fact]
    public void ReadsTheFactsOfSaveBytes()
    {
        Assert.Equal(new Tessaly.Server.SavePayload.Facts("u\u00e9", 42),
            Tessaly.Server.SavePayload.Read("{\"A\":{\"TopStage\":7},\"UserId\":\"u\\u00e9\",\"Gold\":1,\"TopStage\":42}"u8));
        Assert.Equal(0, Tessaly.Server.SavePayload.Read("{\"UserId\":\"u\",\"Gold\":1,\"TopStage\":1e10}"u8)!.TopStage);
        Assert.Null(Tessaly.Server.SavePayload.Read("\uFEFF{\"UserId\":\"u\",\"Gold\":1}"u8));
        Assert.Null(Tessaly.Server.SavePayload.Read([.. "{\"UserId\":\"u\",\"Gold\":1,\"A\":\""u8, 0xC3, 0x28, .. "\"}"u8]));
        Assert.Null(Tessaly.Server.SavePayload.Read("{\"UserId\":\"\\uD800\",\"Gold\":0}"u8));
    }
}
