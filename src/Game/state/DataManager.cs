/// <summary>Loads the player record when it is created and saves it on request.</summary>
public sealed class DataManager : Component
{
    protected override void OnCreate() => DataHandler.DataLoad();

    public void Save() => DataHandler.TrySave(true);
}
