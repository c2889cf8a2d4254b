/*
 * Makes a single try at a file and reports the end through a Fetch object, since a routine cannot
 * return a value. Run reads a local path in one go, while a web address is polled once a frame
 * until it is done, stopped or failed. The caller owns the kept stream and passes the same one to
 * each try, which lets a broken transfer resume. Finish checks the length, and Fail records
 * whether another try makes sense.
 */
using System.Collections;
using Tavrel.Engine;

public sealed partial class Downloader
{
    /// <summary>
    /// Done is the default value, so each way out of Run has to set the outcome.
    /// </summary>
    enum FetchOutcome { Done, Failed, WrongLength, Stopped }

    /// <summary>One try at one file. What arrived of a broken transfer is kept, and the next try asks for the rest.</summary>
    sealed class Fetch
    {
        public FetchOutcome Outcome;
        public string Error = "";
        public byte[] Bytes = Array.Empty<byte>();
        public long Received;
        /// <summary>
        /// Goes with Stopped: true if the mission left the table while still marked as running,
        /// false if Running was cleared.
        /// </summary>
        public bool Gone;

        /// <summary>True when trying again cannot help (refused address, over the size cap).</summary>
        public bool Final;

        public static IEnumerator Run(string url, long size, MemoryStream kept, Fetch result, MessionContent content, Action<float> progress, DownloadeMessions? _)
        {
            if (!UrlDiscern(url))
            {
                ReadLocal(url, size, result);
                yield break;
            }
            // UrlDiscern also accepts ftp and an address inside longer text, so the parsed scheme
            // is checked as well.
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                result.Fail("Only http and https addresses are downloaded: " + url, final: true);
                yield break;
            }
            if (size > MaxByteLength)
            {
                result.Fail($"File too large: {size} bytes, at most {MaxByteLength}", final: true);
                yield break;
            }
            using var request = WebRequest.Get(url);
            request.TimeoutSeconds = TimeOut;
            // Bytes kept from earlier tries count against the cap.
            request.MaxBodyBytes = MaxByteLength - kept.Length;
            bool resuming = kept.Length > 0;
            // With 100 bytes kept, this asks for everything from offset 100 on.
            if (resuming) request.SetHeader("Range", $"bytes={kept.Length}-");
            request.Send();
            while (true)
            {
                if (!content.Running || !Instance.MessionContents.ContainsKey(content.m_MessionId))
                {
                    result.Outcome = FetchOutcome.Stopped;
                    result.Gone = content.Running;
                    request.Abort();
                    yield break;
                }
                result.Received = kept.Length + request.BytesReceived;
                // Without a known size, the request's own progress is passed on.
                progress(size > 0 ? Math.Clamp((float)result.Received / size, 0f, 1f) : request.Progress);
                if (request.IsDone) break;
                yield return null;
            }

            // A server that ignores the range sends the whole file again.
            if (request.ResponseCode != 206) kept.SetLength(0);
            // Written before success is checked, so the bytes of a broken transfer remain for the
            // next try.
            kept.Write(request.Data);
            result.Received = kept.Length;
            if (!request.Succeeded)
            {
                bool tooLarge = request.Error.Contains("larger than", StringComparison.Ordinal);
                if (tooLarge) kept.SetLength(0);
                result.Fail(request.Error, final: tooLarge);
                yield break;
            }
            // The copy is taken before the stream is emptied; after a wrong length, the next try
            // then starts from the first byte.
            Finish(kept.ToArray(), size, result);
            kept.SetLength(0);
        }

        static void ReadLocal(string path, long size, Fetch result)
        {
            var file = LocalFile(path);
            if (file is null)
            {
                result.Fail("Refused: " + path + " is outside the app's folders", final: true);
                return;
            }
            try
            {
                var info = new FileInfo(file);
                if (info.Exists && info.Length > MaxByteLength)
                {
                    result.Fail($"File too large: {info.Length} bytes, at most {MaxByteLength}", final: true);
                    return;
                }
                // A missing file throws an IOException here, which counts as worth another try.
                Finish(File.ReadAllBytes(file), size, result);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                result.Fail(ex.Message, final: false);
            }
        }

        static void Finish(byte[] bytes, long size, Fetch result)
        {
            result.Received = bytes.Length;
            if (size != UnknownSize && bytes.Length != size)
            {
                result.Outcome = FetchOutcome.WrongLength;
                result.Error = string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "File download error: length error\nneedSize : {0} \nfaceSize : {1}", size, bytes.Length);
                return;
            }
            result.Outcome = FetchOutcome.Done;
            result.Bytes = bytes;
        }

        void Fail(string error, bool final)
        {
            Outcome = FetchOutcome.Failed;
            Error = error;
            Final = final;
        }
    }
}
