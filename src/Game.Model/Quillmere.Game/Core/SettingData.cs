using NFramework.Data;

namespace Quillmere.Game.Core;

/// <summary>The player's settings, saved as one record.</summary>
[Serializable]
public sealed class SettingData : DataBase
{
    public bool initialized;
    public bool soundEnable = true;
    public bool musicEnable = true;
    public bool vibratesEnable = true;
    public bool debug;
    public bool showConsole = true;
}
