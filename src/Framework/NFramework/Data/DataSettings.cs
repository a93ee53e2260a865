namespace NFramework.Data;

/// <summary>Where and how saved records are written. The AES key is deployment configuration.</summary>
public sealed class DataSettings : SettingsBase
{
    /// <summary>Save cool-down: at most one immediate and one deferred write per record within it.</summary>
    public int SaveCDMilSeconds = 300;
    public string dataRootPath = "GameSaveData";
    public string backupDataPath = "BackupData";
    public bool isBackupData = true;
    public bool isAesCrypted = true;
    /// <summary>16 characters whose UTF-8 bytes are the AES-128 key. Never logged.</summary>
    public string aesCryptKey = "";

    public override string SettingsName => "存档设置";
    protected internal override int PriorityInWindow => 1;

    public override string ToString() => $"DataSettings(cd={SaveCDMilSeconds}ms, root={dataRootPath}, backup={backupDataPath}, isBackup={isBackupData}, aes={isAesCrypted})";
}
