/// <summary>A client that serves no ads: it never becomes ready.</summary>
public sealed class AdMob : ILAd
{
    public bool Inited;

    public AdMob(Action initCallBack) : base(initCallBack) { }

    public override bool Support => false;

    public override bool Initialized => Inited;
}
