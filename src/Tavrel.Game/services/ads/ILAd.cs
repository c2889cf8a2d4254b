/// <summary>
/// An ad provider as the ad centre sees it: two formats (1 rewarded, 2 interstitial), each reporting
/// (stage, result, text) to its callbacks on the main thread.
/// </summary>
public abstract class ILAd
{
    protected ILAd(Action initCallBack) { }

    public virtual bool Support => false;

    public virtual bool Initialized => false;

    public virtual void AddCallBack(int adType, Action<int, int, string> callBack) { }

    public virtual void RemoveCallBack(int adType, Action<int, int, string> callBack) { }

    public virtual void RequestAd(int adType, string adUnitId) { }

    public virtual void DisplayAd(int adType) { }

    public virtual bool AdLoaded(int adType) => false;
}
