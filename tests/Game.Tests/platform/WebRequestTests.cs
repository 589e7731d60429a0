using System.Net;
using System.Net.Sockets;
using System.Text;
using Game.Platform.Web;
using WebRequest = Game.Platform.Web.WebRequest;

namespace Game.Tests.Platform;

/// <summary>
/// The web client against servers that misbehave: one that takes the request and never answers, a port where
/// nothing listens, and one that announces more than it sends. Each ends as an error the game can show, never
/// as a success with a partial answer, and never hangs the request.
/// </summary>
public class WebRequestTests
{
    public enum Server { Hangs, Refuses, Truncates }

    /// <summary>A one-connection server on 127.0.0.1 behaving as asked; returns its address.</summary>
    private static string Start(Server kind, CancellationToken stop)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        if (kind == Server.Refuses)
        {
            // The port was free a moment ago and nothing listens on it now.
            listener.Stop();
            return $"http://127.0.0.1:{port}/icons.json";
        }
        _ = Task.Run(async () =>
        {
            try
            {
                using var client = await listener.AcceptTcpClientAsync(stop);
                var stream = client.GetStream();
                var buffer = new byte[4096];
                _ = await stream.ReadAsync(buffer, stop); // the request (its first part is enough)
                if (kind == Server.Truncates)
                {
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 1000\r\n\r\n[{\"id\":1,"), stop);
                    await stream.FlushAsync(stop);
                    client.Client.Shutdown(SocketShutdown.Both);
                    return;
                }
                await Task.Delay(Timeout.Infinite, stop); // never answers
            }
            catch (OperationCanceledException) { }
            catch (IOException) { }
            catch (SocketException) { }
            finally { listener.Stop(); }
        }, stop);
        return $"http://127.0.0.1:{port}/icons.json";
    }

    private static WebRequest AwaitDone(WebRequest r, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!r.IsDone && DateTime.UtcNow < until) Thread.Sleep(10);
        Assert.True(r.IsDone, $"the request to {r.Url} did not end within {seconds} s");
        return r;
    }

    [Theory]
    [InlineData(Server.Hangs, WebResult.ConnectionError)]
    [InlineData(Server.Refuses, WebResult.ConnectionError)]
    [InlineData(Server.Truncates, WebResult.ConnectionError)]
    public void A_text_request_to_a_misbehaving_server_ends_as_an_error_without_text(Server kind, WebResult expected)
    {
        var timeout = WebRequest.Timeout;
        using var stop = new CancellationTokenSource();
        try
        {
            WebRequest.Timeout = TimeSpan.FromSeconds(1);
            var r = AwaitDone(WebRequest.Get(Start(kind, stop.Token)), 10);
            Assert.Equal(expected, r.Result);
            Assert.Equal("", r.Text);
            Assert.NotEqual("", r.Error);
            if (kind != Server.Truncates) Assert.Equal(0, r.ResponseCode);
        }
        finally
        {
            WebRequest.Timeout = timeout;
            stop.Cancel();
        }
    }

    [Fact]
    public void A_picture_whose_body_is_cut_short_is_not_decoded()
    {
        using var stop = new CancellationTokenSource();
        try
        {
            var r = AwaitDone(WebRequest.GetPicture(Start(Server.Truncates, stop.Token), 1 << 20, 512), 10);
            Assert.NotEqual(WebResult.Success, r.Result);
            Assert.Null(r.Picture);
        }
        finally { stop.Cancel(); }
    }

    [Fact]
    public void A_hanging_server_is_given_up_after_the_timeout_not_before()
    {
        var timeout = WebRequest.Timeout;
        using var stop = new CancellationTokenSource();
        try
        {
            WebRequest.Timeout = TimeSpan.FromSeconds(1.5);
            var started = DateTime.UtcNow;
            var r = WebRequest.Get(Start(Server.Hangs, stop.Token));
            Thread.Sleep(800);
            Assert.False(r.IsDone);
            AwaitDone(r, 10);
            Assert.True(DateTime.UtcNow - started >= TimeSpan.FromSeconds(1.4));
            Assert.Equal(WebResult.ConnectionError, r.Result);
        }
        finally
        {
            WebRequest.Timeout = timeout;
            stop.Cancel();
        }
    }
}
