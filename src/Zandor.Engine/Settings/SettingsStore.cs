using System.Globalization;
using Microsoft.Data.Sqlite;
using Zandor.Engine.Logging;

namespace Zandor.Engine.Settings;

/// <summary>
/// The persisted key-value settings (integers, floats, texts) in one SQLite table. The table is read once when the file
/// is opened; from then on every read is answered from memory (reads sit in the frame: a sound reads the sound switch on
/// every play) and runs no statement. A write is seen by reads at once and waits in a journal until a writer thread
/// commits it, so a locked or unwritable file never stalls the caller; a failed commit is retried until it succeeds, and
/// <see cref="Dispose"/> waits (bounded) for what is still pending. The file uses a WAL journal with synchronous=FULL: a
/// committed change outlives a killed process, and a <see cref="SettingsBatch"/> is committed whole or not at all. A
/// corrupt file is moved aside and a fresh one started. Changes another program makes to the file while it is open are
/// not seen. Safe to call from any thread.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    private const int NotLoaded = -1;

    private readonly Lock _lock = new();
    private readonly EngineLog _log;
    private readonly SettingsJournal _journal = new();
    private readonly SettingsView _view = new();
    private readonly SettingsFile? _file;
    private readonly SettingsWriter? _writer;
    private readonly HashSet<string> _loggedBadValues = [];
    private int _loadedGeneration = NotLoaded;
    private long _nextReaderAttempt;
    private string? _lastProblem;
    private volatile string? _saveProblem;
    private volatile bool _savedProgressUnreadable;
    private volatile bool _disposed;
    private int _disposing;
    private long _commitWaits;

    /// <param name="databasePath">The database file; null keeps the settings in memory (headless tests).</param>
    /// <param name="log">Where open, save and recovery errors go.</param>
    public SettingsStore(string? databasePath, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (databasePath != null && string.IsNullOrWhiteSpace(databasePath))
        {
            throw new ArgumentException("The settings database path is empty.", nameof(databasePath));
        }

        _log = log;
        DatabasePath = databasePath == null ? null : Path.GetFullPath(databasePath);
        if (DatabasePath == null)
        {
            return;
        }

        _file = new SettingsFile(DatabasePath, log);
        // Open (and check) the file at once so a bad file is reported at start-up, not at the first read.
        lock (_lock)
        {
            Load();
        }

        _writer = new SettingsWriter(_file, _journal, OnCommitAttempt, () => _savedProgressUnreadable);
        // A process that ends without disposing its world still gets its pending changes committed.
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>The database file, or null when the settings live in memory.</summary>
    public string? DatabasePath { get; }

    /// <summary>True when changes cannot be saved to the file right now (see <see cref="SaveProblem"/>).</summary>
    public bool IsVolatile => _saveProblem != null;

    /// <summary>Why changes cannot be saved right now, in plain words for the player; null while saving works.</summary>
    public string? SaveProblem => _saveProblem;

    /// <summary>
    /// True when a saved file exists but could not be read: what the store answers then is not the saved progress, and
    /// nothing of this run is written over that file.
    /// </summary>
    public bool SavedProgressUnreadable => _savedProgressUnreadable;

    /// <summary>
    /// Where a saved file that was found corrupt in this run was moved (the store then started from nothing); null
    /// when none was.
    /// </summary>
    public string? SetAsideTo => _file?.SetAsideTo;

    /// <summary>How long quitting waits for pending changes to be committed before it reports them lost.</summary>
    public TimeSpan QuitTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Changes handed over and not yet committed to the file.</summary>
    public int PendingBatches => _journal.Count;

    /// <summary>SQL statements the store has run on its file so far (0 for a store in memory): a read served from memory runs none.</summary>
    public long StatementsRun => _file?.Statements ?? 0;

    /// <summary>How many times a caller has waited for pending changes to reach the file (<see cref="Flush"/>, <see cref="Save"/>).</summary>
    public long CommitWaits => Interlocked.Read(ref _commitWaits);

    /// <summary>A stored integer; a 64-bit value is clamped to the int range, never wrapped.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        var v = Read(key, SettingsOp.KindInt);
        if (v.TryInteger(out var stored))
        {
            return (int)Math.Clamp(stored, int.MinValue, int.MaxValue);
        }

        return v.ToObject() switch
        {
            long l => (int)Math.Clamp(l, int.MinValue, int.MaxValue),
            double d when !double.IsNaN(d) => (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue),
            string s when long.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) =>
                (int)Math.Clamp(l, int.MinValue, int.MaxValue),
            null => defaultValue,
            _ => BadValue(key, v.ToObject(), defaultValue),
        };
    }

    public void SetInt(string key, int value) => Commit(new SettingsBatch().SetInt(key, value));

    public float GetFloat(string key, float defaultValue = 0f)
    {
        var v = Read(key, SettingsOp.KindFloat);
        if (v.TryReal(out var real))
        {
            return (float)real;
        }

        return v.ToObject() switch
        {
            double d => (float)d,
            long l => l,
            DBNull => float.NaN,
            null => defaultValue,
            _ => BadValue(key, v.ToObject(), defaultValue),
        };
    }

    public void SetFloat(string key, float value) => Commit(new SettingsBatch().SetFloat(key, value));

    public string GetString(string key, string defaultValue = "")
    {
        var v = Read(key, SettingsOp.KindString).ToObject();
        return v switch
        {
            string s => s,
            null => defaultValue,
            _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? defaultValue,
        };
    }

    /// <summary>Stores a text; null is stored as the empty text.</summary>
    public void SetString(string key, string? value) => Commit(new SettingsBatch().SetString(key, value));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return !Read(key, kind: null).IsMissing;
    }

    public void DeleteKey(string key) => Commit(new SettingsBatch().DeleteKey(key));

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Hand([SettingsOp.DeleteAll]);
    }

    /// <summary>Hands every change of <paramref name="batch"/> over as one record: the file gets all of them or none.</summary>
    public void Commit(SettingsBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (batch.Count > 0)
        {
            Hand([.. batch.Ops]);
        }
    }

    /// <summary>
    /// Reads the file again, for a run that let another process write to it meanwhile (reads otherwise keep answering
    /// what the file held when it was opened, with this store's own changes on top). Changes still pending stay on top.
    /// </summary>
    public void Reload()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_file != null)
        {
            lock (_lock)
            {
                Load();
            }
        }
    }

    /// <summary>Waits until every change handed over is committed; false when <paramref name="timeout"/> ran out first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Interlocked.Increment(ref _commitWaits);
        _writer?.Wake();
        return _journal.WaitEmpty(timeout);
    }

    /// <summary>Waits (up to <see cref="QuitTimeout"/>) for pending changes, as before quitting; false when some are left.</summary>
    public bool Save() => Flush(QuitTimeout);

    /// <summary>The synchronous mode in force on the connection that commits (2 is FULL); null before it opened.</summary>
    internal long? CommitSynchronousMode() => _writer?.Pragma("synchronous") as long?;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposing, 1) != 0)
        {
            return;
        }

        _disposed = true;
        if (_writer != null)
        {
            AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
            if (!Flush(QuitTimeout))
            {
                _log.LogError(
                    $"Settings: {_journal.Count} change(s) to {DatabasePath} were not saved before quitting " +
                    $"({_saveProblem ?? "the save did not finish in time"}); lost keys: {_journal.PendingKeys()}.");
            }

            _writer.Dispose();
        }

    }

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();

    private void Hand(SettingsOp[] ops)
    {
        lock (_lock)
        {
            // Under the lock with the view: a load in progress applies the journal as it stood, this batch included or not.
            if (_writer != null)
            {
                _journal.Append(ops);
            }

            _view.Apply(ops);
        }

        _writer?.Wake();
    }

    /// <summary>The value of <paramref name="key"/> when stored under <paramref name="kind"/> (any kind when null); missing when there is none.</summary>
    private StoredValue Read(string key, int? kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        lock (_lock)
        {
            // Only a move aside or a file that could not be read yet sends a read to the file, at most every two seconds.
            if (_file != null && _loadedGeneration != _file.Generation && Environment.TickCount64 >= Interlocked.Read(ref _nextReaderAttempt))
            {
                Load();
            }

            return _view.Find(key, kind);
        }
    }

    /// <summary>
    /// Fills the view from the file and the changes still pending on top; when the file cannot be read, from the pending
    /// changes alone, and the file is tried again later. Called under the lock.
    /// </summary>
    private void Load()
    {
        var file = _file!;
        // The journal before the file: a batch committed in between is in both, and applying it twice changes nothing.
        var pending = _journal.Peek().Ops;
        var generation = file.Generation;
        using var c = OpenReader();
        var rows = c == null ? null : ReadAll(c, generation);
        _view.Reset(rows);
        _view.Apply(pending);
        _loadedGeneration = rows == null ? NotLoaded : generation;
    }

    private List<(string Key, int Kind, object Value)>? ReadAll(SqliteConnection c, int generation)
    {
        try
        {
            _file!.CountStatements(1);
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT key, kind, value FROM settings";
            using var reader = cmd.ExecuteReader();
            var rows = new List<(string, int, object)>();
            while (reader.Read())
            {
                rows.Add((reader.GetString(0), (int)Math.Clamp(reader.GetInt64(1), int.MinValue, int.MaxValue), reader.GetValue(2)));
            }

            return rows;
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException)
        {
            if (SettingsFile.IsCorruption(e))
            {
                _file!.RecoverFrom(e, generation);
            }

            ReportOnce($"Settings: could not read {DatabasePath}: {e.Message}");
            Interlocked.Exchange(ref _nextReaderAttempt, Environment.TickCount64 + 2000);
            return null;
        }
    }

    /// <summary>A connection to read the file with (the caller closes it); null, tried again at most every two seconds, when it cannot be had.</summary>
    private SqliteConnection? OpenReader()
    {
        var file = _file!;
        var now = Environment.TickCount64;
        var reader = file.OpenReadWrite(check: true, out var error) ?? file.OpenReadOnly();
        if (reader != null)
        {
            return reader;
        }

        Interlocked.Exchange(ref _nextReaderAttempt, now + 2000);
        var exists = File.Exists(file.Path);
        _savedProgressUnreadable |= exists;
        var reason = error == null ? "unknown error" : SaveProblemText.Describe(error, SaveProblemText.FreeBytesNear(file.Path));
        _saveProblem ??= reason;
        ReportOnce(exists
            ? $"Settings: the saved progress in {file.Path} cannot be read ({reason}: {error?.Message}); this run is not saved over it."
            : $"Settings: cannot open {file.Path} ({reason}: {error?.Message}); changes are kept in memory and saved once it can be opened.");
        return null;
    }

    private void OnCommitAttempt(Exception? error)
    {
        if (error == null)
        {
            // The file can be had again: the next read must not wait out the reader's pause between attempts.
            Interlocked.Exchange(ref _nextReaderAttempt, 0);
            if (_saveProblem != null && !_savedProgressUnreadable)
            {
                _log.Log($"Settings: saving to {DatabasePath} works again.");
                _lastProblem = null;
                _saveProblem = null;
            }

            return;
        }

        var reason = SaveProblemText.Describe(error, SaveProblemText.FreeBytesNear(DatabasePath!));
        _saveProblem = reason;
        ReportOnce($"Settings: could not save to {DatabasePath} ({reason}: {error.Message}); retrying in the background.");
    }

    // One line per distinct trouble, not one per retry.
    private void ReportOnce(string message)
    {
        if (Interlocked.Exchange(ref _lastProblem, message) != message)
        {
            _log.LogError(message);
        }
    }

    private T BadValue<T>(string key, object? value, T defaultValue)
    {
        lock (_loggedBadValues)
        {
            if (_loggedBadValues.Add(key))
            {
                var held = value switch
                {
                    byte[] blob => $"a blob of {blob.Length} bytes",
                    null or DBNull => "null",
                    _ => $"'{Convert.ToString(value, CultureInfo.InvariantCulture)}'",
                };
                _log.LogWarning(string.Create(CultureInfo.InvariantCulture, $"Settings: key '{key}' holds {held}, which is not a number; reading it as {defaultValue}."));
            }
        }

        return defaultValue;
    }
}
