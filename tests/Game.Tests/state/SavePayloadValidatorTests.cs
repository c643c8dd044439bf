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
