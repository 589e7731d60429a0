/*
 * Runs an HttpListener on a free loopback port and answers from one background task, one request
 * after another. Tests fill the route table and read the request list from their own thread while
 * that task runs, which is why both are concurrent collections. Routes are matched on the path
 * alone, whereas requests are recorded with their query string. Dispose stops the listener, which
 * in turn ends the task.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Game.Tests.Services;

/// <summary>
/// A small web service on 127.0.0.1 for the promotional-icon tests: each path answers what the test
/// set for it (404 otherwise), and every request is recorded.
/// </summary>
public sealed class IconTestServer : IDisposable
{
    public sealed record Answer(int Status, string ContentType, byte[] Body);

    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, Func<Answer>> routes = new();
    private readonly ConcurrentQueue<string> requests = new();
    private readonly Task loop;

    public IconTestServer()
    {
        Port = FreePort();
        // The prefix needs a concrete port number, so one is picked beforehand. Start must come
        // before the task, whose loop runs only while the listener is listening.
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        loop = Task.Run(Serve);
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Paths requested so far, in order.</summary>
    public string[] Requests => requests.ToArray();
    /// <summary>
    /// Compares the whole recorded text, so a request with a query is counted only when path
    /// includes that query.
    /// </summary>
    public int Count(string path) => requests.Count(p => p == path);

    public void Set(string path, int status, string contentType, byte[] body) => routes[path] = () => new Answer(status, contentType, body);
    /// <summary>
    /// The function runs anew for each request on the serving task, so the answer may differ from
    /// one request to the next.
    /// </summary>
    public void Set(string path, Func<Answer> answer) => routes[path] = answer;
    public void SetText(string path, string text, int status = 200) => Set(path, status, "application/json", System.Text.Encoding.UTF8.GetBytes(text));

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, and that is the normal way out
            // of the loop.
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            var path = ctx.Request.Url!.PathAndQuery;
            // Recorded before answering, so a test that saw the answer also sees the request.
            requests.Enqueue(path);
            var answer = routes.TryGetValue(ctx.Request.Url!.AbsolutePath, out var make) ? make() : new Answer(404, "text/plain", "not here"u8.ToArray());
            // A client may hang up before the body is through, for instance when it refuses a
            // large picture. That must not end the loop, or later requests would get no answer.
            try
            {
                ctx.Response.StatusCode = answer.Status;
                ctx.Response.ContentType = answer.ContentType;
                ctx.Response.ContentLength64 = answer.Body.Length;
                await ctx.Response.OutputStream.WriteAsync(answer.Body);
                ctx.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose an unused port. It is released again so that the
        // HttpListener can bind it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        // The wait is limited to two seconds so that a stuck answer cannot hang the test run.
        try { loop.Wait(2000); } catch (AggregateException) { }
    }
}
