/*
 * Describes a batch of files downloaded side by side under one mission id. AddItemMession fills
 * the lists, which are matched by index, and Downloader.DownloadFiles then asks for the sizes.
 * SizeAnswered collects them and, after the last answer, starts the transfers through
 * RequestSizeEnd. ItemDownloaded hands over each file, and Downloaded follows once all are in.
 */
using System.Text;

public sealed partial class Downloader
{
    public sealed class DownloadeMessions
    {
        public int MessionId { get; private set; }
        public readonly List<string> Url = new();
        public readonly List<bool> m_CacheNeed = new();
        public readonly List<Action<byte[]>?> Downloadeds = new();
        public long[]? Sizes;
        public long AllSize;
        public int NeedRequestCount;
        public Action? RequestSizeEnd;
        public Action? Downloaded;
        /// <summary>
        /// Receives the sum of the item fractions, not a share of 1: with three files, two done and
        /// one half way give 2.5.
        /// </summary>
        public Action<float>? TotalDownloadProcess;
        public Action<float, int>? ItemDownloadProcess;
        /// <summary>
        /// The number is the item's index, or -1 when the whole batch is refused because it is
        /// already running.
        /// </summary>
        public Action<string, int>? DownloadFaild;

        public DownloadeMessions()
        {
            var d = Instance;
            MessionId = d.NextId();
            d.RequestSizeCallBack[MessionId] = SizeAnswered;
        }

        public int Count => Url.Count;
        public bool UrlIsNullOrEmpty => Url.Count == 0;

        public string this[int index]
        {
            get => Url[index];
            set => Url[index] = value;
        }

        public void AddItemMession(string url, Action<byte[]>? callBack) => AddItemMession(url, callBack, false);

        public void AddItemMession(string url, Action<byte[]>? callBack, bool cacheNeed)
        {
            Url.Add(url);
            Downloadeds.Add(callBack);
            m_CacheNeed.Add(cacheNeed);
        }

        public bool Exists(string url) => Url.Contains(url);
        /// <summary>
        /// Gives 0 while no size has been answered and for an index out of range.
        /// </summary>
        public long Size(int index) => Sizes is { } s && index >= 0 && index < s.Length ? s[index] : 0;
        public bool CacheNeed(int index) => index >= 0 && index < m_CacheNeed.Count && m_CacheNeed[index];

        public void ItemDownloaded(int index, byte[] bytes)
        {
            if (index >= 0 && index < Downloadeds.Count) Downloadeds[index]?.Invoke(bytes);
        }

        public void Clear()
        {
            MessionId = Instance.NextId();
            Url.Clear();
            Downloadeds.Clear();
        }

        public void RequestSize(Action callBack) => callBack();

        void SizeAnswered(long size, int index)
        {
            // Made at the first answer with one slot per address, so the items must be added
            // before the sizes are requested.
            Sizes ??= new long[Url.Count];
            if (index >= 0 && index < Sizes.Length) Sizes[index] = size;
            // An unknown size (-1) is stored for its item but left out of the total: 100, -1 and
            // 50 add up to 150.
            if (size > 0) AllSize += size;
            if (NeedRequestCount-- == 1)
            {
                Tavrel.Engine.EngineLog.Info("Mession " + MessionId + " -> Size : " + AllSize);
                var end = RequestSizeEnd;
                RequestSizeEnd = null;
                end?.Invoke();
            }
        }

        public override string ToString()
        {
            var sb = new StringBuilder();
            sb.AppendLine("DownloadeMessions:{");
            sb.AppendLine("MessionId : " + MessionId);
            sb.AppendLine("Urls : ");
            foreach (var u in Url) sb.AppendLine(u);
            sb.AppendLine("Downloadeds : ");
            foreach (var d in Downloadeds) sb.AppendLine(DownloadeMession.Describe(d));
            sb.AppendLine("Downloaded : " + DownloadeMession.Describe(Downloaded));
            sb.AppendLine("TotalDownloadProcess : " + DownloadeMession.Describe(TotalDownloadProcess));
            sb.AppendLine("ItemDownloadProcess : " + DownloadeMession.Describe(ItemDownloadProcess));
            sb.AppendLine("DownloadFaild : " + DownloadeMession.Describe(DownloadFaild));
            sb.Append('}');
            return sb.ToString();
        }
    }
}
