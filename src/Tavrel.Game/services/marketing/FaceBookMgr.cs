using Tavrel.Engine;

/// <summary>The interface of a social network; present, but it does nothing.</summary>
public sealed class FaceBookMgr : Component
{
    public static FaceBookMgr? instance;

    public static void Login(Action<bool> callBack) { }

    public static void Share(string url, string title, string content, string photoUrl) { }
}
