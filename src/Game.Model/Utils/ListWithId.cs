namespace Utils;

/// <summary>A list of items under a numeric id.</summary>
public sealed class ListWithId<T>
{
    public int id;
    public List<T> dataList = new();

    public ListWithId(int idNum) => id = idNum;
}
