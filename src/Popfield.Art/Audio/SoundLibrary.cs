using System.Collections.Concurrent;

namespace Popfield.Art.Audio;

/// <summary>One synthesized sound: PCM16 mono samples at <paramref name="SampleRate"/>; music loops end where they begin.</summary>
public sealed record SoundDef(string Name, int SampleRate, Func<short[]> Synthesize, bool IsLoop = false);

/// <summary>Every sound of the game by name; samples are synthesized on first request and cached (thread-safe).</summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, SoundDef> _defs = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private readonly ConcurrentDictionary<string, Lazy<short[]>> _cache = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _order;

    public void Add(SoundDef def)
    {
        if (!_defs.TryAdd(def.Name, def)) throw new ArgumentException($"sound '{def.Name}' added twice", nameof(def));
        _order.Add(def.Name);
    }

    public bool Contains(string name) => _defs.ContainsKey(name);

    public SoundDef? Get(string name) => _defs.GetValueOrDefault(name);

    /// <summary>The samples, or null for an unknown name.</summary>
    public short[]? Samples(string name)
    {
        if (!_defs.TryGetValue(name, out var def)) return null;
        return _cache.GetOrAdd(name, _ => new Lazy<short[]>(def.Synthesize, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>The sound as a WAV file, or null for an unknown name.</summary>
    public byte[]? EncodeWav(string name)
    {
        var s = Samples(name);
        return s is null ? null : Wav.Encode(s, _defs[name].SampleRate);
    }

    public void SynthesizeAll() => Parallel.ForEach(_order, name => Samples(name));
}
