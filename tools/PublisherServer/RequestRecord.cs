/*
 * Keeps a log of received requests in one SQLite table. The constructor opens the file and makes
 * sure the table exists, Add appends a row, and All reads the rows back as records, which Dump
 * prints as text. Add, All and Dispose take the same lock around the shared connection. Dump takes
 * no lock itself: it writes from the list All returned, so a slow writer does not hold up Add.
 */
using Microsoft.Data.Sqlite;

namespace PublisherServer;

/// <summary>One request the server received, as recorded. The access key itself is never kept, only whether it matched.</summary>
public sealed record ReceivedRequest(
    long Id, string ReceivedAt, string Method, string Path, string Query,
    string ContentType, string Accept, bool Chunked, string AccessKey, string Body);

/// <summary>
/// What the server received, in a SQLite file that outlives the server (so a run can be inspected
/// afterwards with --dump). One connection behind a lock: requests arrive on many threads.
/// </summary>
public sealed class RequestRecord : IDisposable
{
    readonly SqliteConnection connection;
    readonly object gate = new();

    public RequestRecord(string path)
    {
        // GetFullPath comes first so that a bare name such as publisher.db still yields a folder.
        // SQLite creates a missing file but not a missing directory.
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        // Without pooling, Dispose really closes the file instead of leaving a handle open in the
        // pool.
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var create = connection.CreateCommand();
        // An existing table is kept with its rows and its columns, so a column added here does not
        // reach a database that already exists.
        create.CommandText = """
            CREATE TABLE IF NOT EXISTS requests (
              id INTEGER PRIMARY KEY AUTOINCREMENT,
              received_at TEXT NOT NULL,
              method TEXT NOT NULL,
              path TEXT NOT NULL,
              query TEXT NOT NULL,
              content_type TEXT NOT NULL,
              accept TEXT NOT NULL,
              chunked INTEGER NOT NULL,
              access_key TEXT NOT NULL,
              body TEXT NOT NULL)
            """;
        create.ExecuteNonQuery();
    }

    public void Add(string method, string path, string query, string contentType, string accept, bool chunked, string accessKey, string body)
    {
        lock (gate)
        {
            using var insert = connection.CreateCommand();
            insert.CommandText = """
                INSERT INTO requests (received_at, method, path, query, content_type, accept, chunked, access_key, body)
                VALUES ($at, $method, $path, $query, $type, $accept, $chunked, $key, $body)
                """;
            // Round-trip format in UTC has a fixed width, so the stored text sorts by time.
            insert.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("O"));
            insert.Parameters.AddWithValue("$method", method);
            insert.Parameters.AddWithValue("$path", path);
            insert.Parameters.AddWithValue("$query", query);
            insert.Parameters.AddWithValue("$type", contentType);
            insert.Parameters.AddWithValue("$accept", accept);
            insert.Parameters.AddWithValue("$chunked", chunked ? 1 : 0);
            // Stored exactly as passed: what may be written here is decided by the caller.
            insert.Parameters.AddWithValue("$key", accessKey);
            insert.Parameters.AddWithValue("$body", body);
            insert.ExecuteNonQuery();
        }
    }

    public List<ReceivedRequest> All()
    {
        var list = new List<ReceivedRequest>();
        lock (gate)
        {
            using var select = connection.CreateCommand();
            // The column order here must match the ordinals used below.
            select.CommandText = "SELECT id, received_at, method, path, query, content_type, accept, chunked, access_key, body FROM requests ORDER BY id";
            using var r = select.ExecuteReader();
            while (r.Read())
                list.Add(new ReceivedRequest(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4),
                    r.GetString(5), r.GetString(6), r.GetInt64(7) != 0, r.GetString(8), r.GetString(9)));
        }
        return list;
    }

    /// <summary>One tab-separated line per request, oldest first, under a header line.</summary>
    public void Dump(TextWriter output)
    {
        // The header and the row below must list the same columns; accept and chunked are left out
        // of both.
        output.WriteLine("id\treceived_at\tmethod\tpath\tquery\tcontent_type\taccess_key\tbody");
        foreach (var q in All())
            output.WriteLine($"{q.Id}\t{q.ReceivedAt}\t{q.Method}\t{q.Path}\t{OneLine(q.Query)}\t{q.ContentType}\t{q.AccessKey}\t{OneLine(q.Body)}");
    }

    /// <summary>
    /// Backslashes are doubled first, otherwise those added for tabs and line breaks would be
    /// doubled too. A real line break becomes \n and a typed backslash-n becomes \\n, so the two
    /// stay distinct.
    /// </summary>
    static string OneLine(string s) => s.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\r", "\\r").Replace("\n", "\\n");

    public void Dispose()
    {
        // Waits for a running Add or All before closing the connection.
        lock (gate) connection.Dispose();
    }
}
