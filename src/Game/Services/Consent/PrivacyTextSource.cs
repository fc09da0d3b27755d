using System.Net;
using System.Net.NetworkInformation;
using System.Text;

namespace Strikefall.Game.Services;

/// <summary>A download of the privacy text in progress; the frame loop polls it, nothing waits on it.</summary>
public sealed class PrivacyTextDownload
{
    private volatile bool _done;

    public bool IsDone => _done;

    /// <summary>The downloaded text when the download succeeded.</summary>
    public string? Text { get; private set; }

    /// <summary>What went wrong, when it did.</summary>
    public string? Error { get; private set; }

    public void Succeed(string text)
    {
        Text = text;
        _done = true;
    }

    public void Fail(string error)
    {
        Error = error;
        _done = true;
    }
}

/// <summary>Where the consent dialog gets its privacy text from.</summary>
public interface IPrivacyTextSource
{
    /// <summary>Whether the machine has any network at all.</summary>
    bool IsReachable { get; }

    PrivacyTextDownload Start(string address);
}

/// <summary>No network: the dialog shows its built-in text at once (tests, headless runs).</summary>
public sealed class OfflineTextSource : IPrivacyTextSource
{
    public static readonly OfflineTextSource Instance = new();

    public bool IsReachable => false;

    public PrivacyTextDownload Start(string address)
    {
        var download = new PrivacyTextDownload();
        download.Fail("offline");
        return download;
    }
}

/// <summary>
/// Fetches the privacy text over HTTP: web addresses only (redirects included), within a time
/// limit and a size cap, sending no cookies and nothing about the player.
/// </summary>
public sealed class HttpPrivacyTextSource(TimeSpan timeout, int maxBytes) : IPrivacyTextSource
{
    public const int MaxRedirects = 3;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        UseProxy = true,
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public bool IsReachable => NetworkInterface.GetIsNetworkAvailable();

    public static HttpPrivacyTextSource For(ServiceSettings settings) =>
        new(TimeSpan.FromSeconds(settings.PrivacyTextTimeoutSeconds), settings.PrivacyTextMaxBytes);

    public PrivacyTextDownload Start(string address)
    {
        var download = new PrivacyTextDownload();
        // Even the start (the client's set-up, the request, the name look-up) stays off the frame loop.
        _ = Task.Run(() => FetchAsync(address, download));
        return download;
    }

    private async Task FetchAsync(string address, PrivacyTextDownload download)
    {
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            download.Succeed(await FetchTextAsync(address, limit.Token).ConfigureAwait(false));
        }
        catch (OperationCanceledException)
        {
            download.Fail($"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidDataException or UriFormatException)
        {
            download.Fail(ex.Message);
        }
    }

    private async Task<string> FetchTextAsync(string address, CancellationToken cancel)
    {
        var uri = WebAddress(address);
        for (var hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            request.Headers.Accept.ParseAdd("text/plain");
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status is >= 300 and < 400 && response.Headers.Location is { } location)
            {
                if (hop >= MaxRedirects) throw new InvalidDataException("too many redirects");
                uri = WebAddress(new Uri(uri, location).ToString());
                continue;
            }
            if (!response.IsSuccessStatusCode) throw new HttpRequestException($"the server answered {status} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength > maxBytes) throw new InvalidDataException($"the text is larger than {maxBytes} bytes");
            return await ReadCappedAsync(response.Content, cancel).ConfigureAwait(false);
        }
    }

    private async Task<string> ReadCappedAsync(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[Math.Min(maxBytes + 1, 16384)];
        using var text = new MemoryStream();
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (text.Length + read > maxBytes) throw new InvalidDataException($"the text is larger than {maxBytes} bytes");
            text.Write(buffer, 0, read);
        }
        return new UTF8Encoding(false, false).GetString(text.GetBuffer(), 0, (int)text.Length);
    }

    private static Uri WebAddress(string address)
    {
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri;
        throw new InvalidDataException($"'{address}' is not a web address");
    }
}
