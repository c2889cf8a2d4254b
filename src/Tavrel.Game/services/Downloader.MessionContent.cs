public sealed partial class Downloader
{
    /// <summary>
    /// Downloader sets either single or multi, never both; the routine it starts relies on its own
    /// one.
    /// </summary>
    public sealed class MessionContent(int id, DownloadeMession? single, DownloadeMessions? multi)
    {
        public readonly int m_MessionId = id;
        public readonly DownloadeMession? m_DownloadMession = single;
        public readonly DownloadeMessions? m_DownloadMessions = multi;
        public bool Running = true;
    }
}
