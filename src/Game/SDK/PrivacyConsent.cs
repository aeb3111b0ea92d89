using Quenlo.Data;
using Tern.Engine.Saving;

/// <summary>The player's agreement to the privacy notice, remembered in the save under "Init".</summary>
public sealed class PrivacyConsent
{
    public const string Key = DataManager.InitKey;

    private readonly SaveStore store;

    public PrivacyConsent(SaveStore store) => this.store = store;

    public bool IsStored => store.Exists(Key);

    /// <summary>The stored answer; a value of another type, or a damaged one, counts as not agreed.</summary>
    public bool Read()
    {
        try
        {
            return store.Read<bool>(Key);
        }
        catch (SaveStoreException)
        {
            return false;
        }
    }

    // A save that cannot be written does not keep the player at the notice; it is asked again next run.
    public void Remember() => SaveKeeper.For(store).Write(Key, save => save.Store(Key, true));

    public void Forget() => store.Delete(Key);
}
