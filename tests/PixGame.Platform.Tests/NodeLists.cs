namespace PixGame.Platform.Tests;

internal static class NodeLists
{
    public static List<T> GetComponentsInChildrenList<T>(this Node node) where T : class
    {
        var list = new List<T>();
        node.GetComponentsInChildren(list);
        return list;
    }
}
