/// <summary>The field's side of the content switch. For now only what the stage loop calls; the content table, the
/// map switch and the way back's titles and menus come with the content switch.</summary>
public sealed partial class Stage
{
    /// <summary>Drops a beach content switch still waiting for its cover, settling the field again.</summary>
    public void CancelBeachContentChange()
    {
        if (!beachContentChangePending) return;
        beachContentChangePending = false;
        contentChangeVersion++;
        sceneChange?.SetActive(false);
        Data.MonsterResetBool = true;
    }

    /// <summary>The title and menu step of the way back from content <paramref name="name"/>.</summary>
    public void ContentUIRefresh(string name) { }

    /// <summary>Hands the main screen back from the named content's screens; false for a name outside the content
    /// table (then nothing is done).</summary>
    private bool EndContentScreens(string name) => false;
}
