/// <summary>The guild popup in a 540 × 1080 window, in Korean and in English: the join list's founding form, the lobby
/// of a master with its members, the coin shop with rows locked by the guild level, and the ranking's reward rows. Set
/// TESSALY_SHOTS to a folder to keep the pictures.</summary>
[Collection("Window")]
public class GuildWindowTests : RecordTestBase
{
    /// <summary>Frames before the look: the main scene's build and the showcase's own steps.</summary>
    private const int Frames = 200;

    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheFoundingFormLobbyShopAndRankingRead(string deviceLanguage)
    {
        XvfbDisplay.Require();
        var tag = deviceLanguage[..2];
        using var text = new TextScope(deviceLanguage);
        text.UseShippedResources();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        using var sync = new EmbeddedSyncServer(); // the main scene finds its server
        using (var scene = WindowScene.Open("guild-create", deviceLanguage, Frames))
        {
            var join = World.FindFirst<UIPopup_GuildJoinList>()!;
            scene.Shot("guild-create-" + tag);
            Assert.True(join.CreateGuildPanel!.ActiveInHierarchy, "the founding form is open");
            Assert.NotNull(join.SelectedEmblem);
            WindowScene.AssertLegible(WindowScene.ShownTexts(join.CreateGuildPanel));
            Assert.Empty(scene.Errors);
        }
        using (var scene = WindowScene.Open("guild-lobby", deviceLanguage, Frames))
        {
            var info = World.FindFirst<UIPopup_GuildInfo>()!;
            scene.Shot("guild-lobby-" + tag);
            Assert.Equal(("Lv.2", "45/45"), (info.guildLevelText!.Text, info.guildMemberText!.Text));
            WindowScene.AssertLegible(WindowScene.ShownTexts(info.Owner));
            World.FindFirst<SignMenu>()!.OpenScreen(1);
            scene.Run(5);
            scene.Shot("guild-members-" + tag);
            WindowScene.AssertLegible(WindowScene.ShownTexts(info.Owner));
            Assert.Empty(scene.Errors);
        }
        using (var scene = WindowScene.Open("guild-shop", deviceLanguage, Frames))
        {
            scene.Shot("guild-shop-" + tag);
            var rows = GuildShopIndex.shopIndexes.Where(r => r.IsAlive).ToList();
            Assert.Contains(rows, r => r.lockPanel!.ActiveSelf);
            Assert.Contains(rows, r => !r.lockPanel!.ActiveSelf);
            WindowScene.AssertLegible(WindowScene.ShownTexts(World.FindFirst<SignMenu>()!.screens[2]!));
            Assert.Empty(scene.Errors);
        }
        using (var scene = WindowScene.Open("guild-rewards", deviceLanguage, Frames))
        {
            var rank = World.FindFirst<UIPopup_GuildRank>()!;
            scene.Shot("guild-rewards-" + tag);
            Assert.NotNull(rank.Owner.Find("Body/" + GuildRankTypeTabController.CloneName));
            WindowScene.AssertLegible(WindowScene.ShownTexts(rank.Owner));
            Assert.Empty(scene.Errors);
        }
    }
}
