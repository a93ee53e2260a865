namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>The flower of one month: its name, the month key ("yyyyMM") and the water its days earned.</summary>
[Serializable]
public sealed class DcFlowerData
{
    public string name = "";
    public string monthStr = "";
    public int water;

    public DcFlowerData() { }

    public DcFlowerData(string name, string monthStr, int water)
    {
        this.name = name;
        this.monthStr = monthStr;
        this.water = water;
    }

    public DcFlowerData Copy() => new(name, monthStr, water);
}
