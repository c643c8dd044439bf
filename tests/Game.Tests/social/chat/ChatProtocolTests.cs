/// <summary>
/// Pins down how ChatProtocol reads a chat reply made of a world channel, a guild channel and a
/// number, parted by &lt;br/&gt;. TryParse accepts or refuses the reply as a whole, while
/// TryParseChannel, which reads one channel, also hands back what it had read before a failure.
/// </summary>
public class ChatProtocolTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("skip")]
    [InlineData("<br/><br/>")]
    [InlineData("<br/><br/>-5")]
    [InlineData("<br/><br/> 5")]
    [InlineData("<br/><br/>5 ")]
    [InlineData("<br/><br/>+5")]
    [InlineData("<br/><br/>1,000")]
    [InlineData("<br/><br/>18446744073709551616")]
    [InlineData("<br/><br/>5<br/>")]
    [InlineData("<br/>5")]
    [InlineData("nohash@<br/>-#A#x#1##0@<br/>5")]
    [InlineData("-#A#x#1##0@<br/>-#A#x#1##@0<br/>5")]
    [InlineData("-#A#x#1##0<br/><br/>5")]
    public void AReplyThatIsNotThreeWellFormedSectionsGivesNothing(string? reply)
    {
        // One bad section voids the others: with nohash@ in the world channel, the well-formed
        // guild message is dropped too.
        Assert.False(ChatProtocol.TryParse(reply, out var world, out var guild, out var last));
        Assert.Null(world);
        Assert.Null(guild);
        Assert.Null(last);
    }

    [Fact]
    public void SectionsComeOutNewestFirstWithTheirFieldsAsSentAndTheNumberAsWritten()
    {
        Assert.True(ChatProtocol.TryParse("<br/><br/>5", out var world, out var guild, out var last));
        Assert.Empty(world);
        Assert.Empty(guild);
        Assert.Equal("5", last);

        // Messages are sent oldest first, each closed by @. B leaves rank and skin empty, which
        // become "-" and "1", while its one-space guild name is kept.
        Assert.True(ChatProtocol.TryParse("12#A#first#3#G#7@#B#second## #@<br/>-#C#guild#1##@<br/>007", out world, out guild, out last));
        Assert.Equal("007", last);
        Assert.Equal(["B", "A"], world.Select(m => m.nickname));
        var b = world[0];
        Assert.Equal(("-", "second", "1", " ", ""), (b.rank, b.content, b.skin_index, b.guild_name, b.title));
        var a = world[1];
        Assert.Equal(("12", "first", "3", "G", "7"), (a.rank, a.content, a.skin_index, a.guild_name, a.title));
        Assert.Equal("guild", Assert.Single(guild).content);
    }

    [Fact]
    public void AChannelStopsAtItsFirstBadMessageKeepingThoseBefore()
    {
        // Reading runs from the newest end, so A is kept although bad precedes it in the text.
        Assert.False(ChatProtocol.TryParseChannel("bad@1#A#x#1##0@", out var messages));
        Assert.Equal("A", Assert.Single(messages).nickname);
        Assert.False(ChatProtocol.TryParseChannel("1#A#x#1##0", out messages));
        Assert.Empty(messages);
    }
}
