using NFramework;

namespace Tundrel;

/// <summary>
/// A game system that owns one saved record: its init step loads the record and, when the record
/// was never set up (or was reset), writes the defaults of <see cref="InitData"/> and saves.
/// </summary>
public abstract class RecordedSystem<T, TData> : GameSystemBase<T>
    where T : RecordedSystem<T, TData>
    where TData : SystemData, new()
{
    private TData _data = new();

    /// <summary>The saved record; a fresh one until the init step has loaded it.</summary>
    public TData Data => _data;

    protected override void OnSystemInit()
    {
        _data = Nimbo.LoadData<TData>();
        if (!_data.IsSetUp)
        {
            // The defaults go into the loaded object, which keeps the file's save state.
            ResetFields(_data);
            _data.IsSetUp = true;
            InitData(_data);
            Save();
        }
        // A record set up under one mark only carries both from its next save.
        _data.IsSetUp = true;
        OnDataLoaded();
    }

    /// <summary>Writes the values of a new record.</summary>
    protected virtual void InitData(TData data) { }

    /// <summary>Runs after the record is loaded and set up.</summary>
    protected virtual void OnDataLoaded() { }

    /// <summary>Marks the record for the defaults at the next start (debug tools).</summary>
    public void CleanData()
    {
        _data.IsSetUp = false;
        Save();
    }

    /// <summary>Gives every public field of the record the value a new record has.</summary>
    public static void ResetFields(TData data)
    {
        var fresh = new TData();
        foreach (var field in typeof(TData).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
            field.SetValue(data, field.GetValue(fresh));
    }

    /// <summary>Asks for a save of the record.</summary>
    protected void Save() => _data.Save(false);

    /// <summary>
    /// Hears the game's ticker (each second and each new local day) for as long as the system
    /// lives; without a ticker <paramref name="withoutTicker"/> is logged as the error it is.
    /// </summary>
    protected void ListenToTicker(Action onNewDay, Action onSeconds, string withoutTicker)
    {
        if (SDK.TimerManager.Of(OwnWorld) is not { } ticker)
        {
            Quillmere.Engine.Log.Error(withoutTicker);
            return;
        }
        ticker.DayTimerEvent += onNewDay;
        ticker.SecondsTimerEvent += onSeconds;
        R3.Disposable.Create(() =>
        {
            ticker.DayTimerEvent -= onNewDay;
            ticker.SecondsTimerEvent -= onSeconds;
        }).AddTo(this);
    }
}
