namespace Plinketh.Engine.Storage;

/// <summary>
/// An open transaction of a <see cref="PreferencesStore"/>: disposing it ends it, and the end of
/// the outermost one commits every write made inside, all at once. Disposing twice ends it once.
/// </summary>
public sealed class PreferencesTransaction : IDisposable
{
    private PreferencesStore? _store;

    internal PreferencesTransaction(PreferencesStore store) => _store = store;

    public void Dispose()
    {
        var store = _store;
        _store = null;
        store?.EndTransaction();
    }
}
