/*
 * Runs HttpPrivacyTextSource against a TcpListener that answers with hand-written HTTP. A test
 * first fills _routes with a function per path, then calls Fetch, which starts a download, polls
 * until it is done and returns it for checks on Text or Error. The accept loop starts in the
 * constructor and runs until Dispose cancels _stop. Server tasks read _routes without a lock, so
 * routes are added before the first fetch.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Strikefall.Game.Services;

namespace Strikefall.Game.Tests.Services;

/// <summary>The privacy text fetch against a small HTTP server on this machine.</summary>
public sealed class PrivacyTextFetchTests : IDisposable
{
    private const int MaxBytes = 1000;

    /// <summary>
    /// Port 0 lets the system pick a free port, which Address reads back once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// A route that returns null accepts the request and never answers; a path without a route gets
    /// a 404.
    /// </summary>
    private readonly Dictionary<string, Func<string?>> _routes = new();

    public PrivacyTextFetchTests()
    {
        _listener.Start();
        _ = ServeAsync();
    }

    private string Address(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public void Dispose()
    {
        // Cancelling ends the accept loop and also releases clients parked on a silent route.
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    /// <summary>
    /// Content-Length counts UTF-8 bytes, not characters: "Grüße" is 5 characters but 7 bytes, and
    /// a character count would cut the text short. Extra headers must each end in \r\n, because the
    /// blank line that ends the header block follows directly.
    /// </summary>
    private static string Response(string status, string body, string headers = "") =>
        $"HTTP/1.1 {status}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n{headers}\r\n{body}";

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            // Each client gets its own task, so a silent one does not stop the next from being
            // accepted.
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    var stream = client.GetStream();
                    var reader = new StreamReader(stream, Encoding.ASCII);
                    var requestLine = await reader.ReadLineAsync() ?? string.Empty;
                    // Reads the request headers up to the blank line or the end of the stream;
                    // closing a socket with unread data can reset the connection and lose the
                    // answer.
                    while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                    // "GET /page HTTP/1.1" splits into three parts and gives "/page"; a malformed
                    // line falls back to "/".
                    var path = requestLine.Split(' ') is [_, var p, ..] ? p : "/";
                    var answer = _routes.TryGetValue(path, out var route) ? route() : Response("404 Not Found", "missing");
                    if (answer is null)
                    {
                        try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { }
                        return;
                    }
                    var bytes = Encoding.UTF8.GetBytes(answer);
                    // The downloader may hang up once a body passes its cap, so a failed write is
                    // expected here.
                    try { await stream.WriteAsync(bytes); } catch (IOException) { }
                }
            });
        }
    }

    private static PrivacyTextDownload Fetch(string address)
    {
        var download = new HttpPrivacyTextSource(TimeSpan.FromSeconds(1), MaxBytes).Start(address);
        // This deadline belongs to the test: it is far above the source's own one-second limit and
        // turns a hang into a failure.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!download.IsDone && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.True(download.IsDone, "the download never finished");
        return download;
    }

    [Fact]
    public void APlainTextAndAPageAreDownloadedAsTheyAre()
    {
        _routes["/privacy.txt"] = () => Response("200 OK", "We keep your progress on this computer. Grüße.");
        _routes["/page"] = () => Response("200 OK", "<html><head></head><body>policy</body></html>");
        // The Location is relative, so the source has to resolve it against the address it asked
        // for.
        _routes["/moved"] = () => Response("302 Found", "", "Location: /privacy.txt\r\n");
        Assert.Equal("We keep your progress on this computer. Grüße.", Fetch(Address("/privacy.txt")).Text);
        Assert.Equal("We keep your progress on this computer. Grüße.", Fetch(Address("/moved")).Text);
        var page = Fetch(Address("/page"));
        Assert.False(Consent.LooksLikePlainText(page.Text!));
    }

    [Fact]
    public void ErrorsTimeoutsOversizedBodiesAndForeignRedirectsFail()
    {
        _routes["/silent"] = () => null;
        // One byte over the cap, and announced in Content-Length.
        _routes["/big"] = () => Response("200 OK", new string('a', MaxBytes + 1));
        // No Content-Length here, so the excess can only be noticed by counting bytes as they
        // arrive.
        _routes["/big-unsized"] = () => "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n" + new string('a', MaxBytes * 3);
        _routes["/to-file"] = () => Response("301 Moved Permanently", "", "Location: file:///etc/passwd\r\n");
        _routes["/to-ftp"] = () => Response("302 Found", "", "Location: ftp://127.0.0.1/privacy.txt\r\n");
        _routes["/loop"] = () => Response("302 Found", "", "Location: /loop\r\n");

        var started = DateTime.UtcNow;
        var silent = Fetch(Address("/silent"));
        // The lower bound shows that the source really waited for its one-second limit instead of
        // failing at once.
        Assert.InRange(DateTime.UtcNow - started, TimeSpan.FromSeconds(0.8), TimeSpan.FromSeconds(5));
        Assert.Contains("no answer within", silent.Error);
        foreach (var (path, error) in new[]
                 {
                     ("/missing", "404"), ("/big", "larger than"), ("/big-unsized", "larger than"),
                     ("/to-file", "not a web address"), ("/to-ftp", "not a web address"), ("/loop", "too many redirects"),
                 })
        {
            var download = Fetch(Address(path));
            Assert.Null(download.Text);
            Assert.Contains(error, download.Error);
        }
        // The scheme rule holds for the first address too, not just for redirects.
        Assert.Contains("not a web address", Fetch("file:///etc/hostname").Error);
    }
}
