/// <summary>The second guild interface's create form and list reply.</summary>
public sealed class StandaloneGuildRequestTests : HudTestBase
{
    /// <summary>
    /// Checks the form as ordered pairs, since the values are then read by position.
    /// </summary>
    [Fact]
    public void TheCreateFormNamesTheJoinTypeByTheToggleAndTheListReadsAnArray()
    {
        var create = new SceneObject("Create").AddComponent<CreateGuild>();
        create.Gname = new SceneObject("Name").AddComponent<InputField>();
        create.Gname.Text = "Tessa";
        create.IsOpenGuildToggle = new SceneObject("Open").AddComponent<Toggle>();
        Data.UserId = "guild-test";
        // The toggle decides the join type: on sends "A", off sends "D".
        foreach (var (on, join) in new[] { (true, "A"), (false, "D") })
        {
            create.IsOpenGuildToggle.IsOn = on;
            var form = create.Form();
            Assert.Equal(["user_id", "gg_name", "gg_image", "gg_channel", "gg_notice", "gg_info", "gg_join"], form.Select(f => f.Key));
            // The name typed once fills both the name and the channel field; the image is "1"
            // although nothing was chosen.
            Assert.Equal(("guild-test", "Tessa", "1", "Tessa", join), (form[0].Value, form[1].Value, form[2].Value, form[3].Value, form[6].Value));
        }
        // An empty array gives a list without guilds, while unreadable text gives null, so a
        // caller can tell the two apart.
        Assert.Empty(GuildList.Read("[]")!.guilds);
        Assert.Equal(7, GuildList.Read("""[{"gg_idx":7,"gg_name":"Tessa","gg_membercount":3}]""")!.guilds.Single().gg_idx);
        Assert.Null(GuildList.Read("not json"));
    }
}
