/*
 * Describes the download of one file: its address, its callbacks and the size learned before the
 * transfer. Creating one takes an id from the shared Downloader and registers SizeAnswered under
 * it. Downloader.DownloadFile then sets RequestSizeEnd, and the size answer fires it to start the
 * transfer.
 */
using System.Text;

public sealed partial class Downloader
{
    public sealed class DownloadeMession
    {
        public readonly int MessionId;
        public string Url;
        public Action<byte[]>? Downloaded;
        public Action<float>? DownloadProcess;
        public Action<string>? DownloadFaild;
        public bool CacheNeed;
        public long Size;
        public int NeedRequestCount;
        public Action? RequestSizeEnd;

        public DownloadeMession(string url)
        {
            Url = url;
            var d = Instance;
            MessionId = d.NextId();
            d.RequestSizeCallBack[MessionId] = SizeAnswered;
        }

        public static implicit operator string(DownloadeMession m) => m.Url;

        public void SetCacheNeed(bool need) => CacheNeed = need;

        public void RequestSize(Action callBack) => callBack();

        void SizeAnswered(long size, int index)
        {
            Size = size;
            // Tests the count before lowering it: at 1 this is the last answer due. RequestSizeEnd
            // is cleared before the call, so it fires once and the callback may set a new one.
            if (NeedRequestCount-- == 1)
            {
                var end = RequestSizeEnd;
                RequestSizeEnd = null;
                end?.Invoke();
            }
        }

        public override string ToString()
        {
            var sb = new StringBuilder();
            sb.AppendLine("DownloadeMession:{");
            sb.AppendLine("MessionId : " + MessionId);
            sb.AppendLine("Url : " + Url);
            sb.AppendLine("Downloaded : " + Describe(Downloaded));
            sb.AppendLine("DownloadProcess : " + Describe(DownloadProcess));
            sb.AppendLine("DownloadFaild : " + Describe(DownloadFaild));
            sb.Append('}');
            return sb.ToString();
        }

        internal static string Describe(Delegate? d) => d is null ? "null" : d.Method.Name;
    }
}
