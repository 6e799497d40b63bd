namespace Brasswick.Engine;

/// <summary>
/// Colour overrides for one renderer or one draw, laid over a shared material without copying it:
/// single colours ("_BaseColor", "_EmissionColor", ...) and colour arrays (one colour per instance
/// of an instanced draw, under "_BaseColor"). Arrays are bound, not copied: the draw reads them as
/// they are when the frame is drawn.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private int[] _colorIds = new int[2];
    private Color[] _colors = new Color[2];
    private int _colorCount;
    private int[] _arrayIds = new int[1];
    private Color[]?[] _arrays = new Color[1][];
    private int _arrayCount;

    public bool IsEmpty => _colorCount == 0 && _arrayCount == 0;

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value)
    {
        var index = IndexOf(_colorIds, _colorCount, id);
        if (index < 0)
        {
            index = _colorCount++;
            Grow(ref _colorIds, ref _colors, _colorCount);
            _colorIds[index] = id;
        }

        _colors[index] = value;
    }

    public bool HasColor(int id) => IndexOf(_colorIds, _colorCount, id) >= 0;

    public bool HasColor(string name) => HasColor(Shader.PropertyToID(name));

    /// <summary>The colour set under the identifier, or transparent black when none is.</summary>
    public Color GetColor(int id) => TryGetColor(id, out var value) ? value : Color.Clear;

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public bool TryGetColor(int id, out Color value)
    {
        var index = IndexOf(_colorIds, _colorCount, id);
        value = index >= 0 ? _colors[index] : default;
        return index >= 0;
    }

    public void SetColorArray(string name, Color[] values) => SetColorArray(Shader.PropertyToID(name), values);

    /// <summary>Binds an array (kept by reference; later writes into it show on the next drawn frame).</summary>
    public void SetColorArray(int id, Color[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var index = IndexOf(_arrayIds, _arrayCount, id);
        if (index < 0)
        {
            index = _arrayCount++;
            Grow(ref _arrayIds, ref _arrays, _arrayCount);
            _arrayIds[index] = id;
        }

        _arrays[index] = values;
    }

    public Color[]? GetColorArray(int id)
    {
        var index = IndexOf(_arrayIds, _arrayCount, id);
        return index >= 0 ? _arrays[index] : null;
    }

    public Color[]? GetColorArray(string name) => GetColorArray(Shader.PropertyToID(name));

    public void Clear()
    {
        _colorCount = 0;
        for (var i = 0; i < _arrayCount; i++)
        {
            _arrays[i] = null;
        }

        _arrayCount = 0;
    }

    /// <summary>Makes this block hold exactly what <paramref name="source"/> holds (arrays by reference).</summary>
    public void CopyFrom(MaterialPropertyBlock? source)
    {
        if (ReferenceEquals(source, this))
        {
            return;
        }

        if (source is null)
        {
            Clear();
            return;
        }

        // The source holds each identifier once: its entries are taken over in its order.
        var colors = source._colorCount;
        Grow(ref _colorIds, ref _colors, colors);
        for (var i = 0; i < colors; i++)
        {
            _colorIds[i] = source._colorIds[i];
            _colors[i] = source._colors[i];
        }

        _colorCount = colors;
        var arrays = source._arrayCount;
        Grow(ref _arrayIds, ref _arrays, arrays);
        for (var i = 0; i < arrays; i++)
        {
            _arrayIds[i] = source._arrayIds[i];
            _arrays[i] = source._arrays[i];
        }

        for (var i = arrays; i < _arrayCount; i++)
        {
            _arrays[i] = null;
        }

        _arrayCount = arrays;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (var i = 0; i < count; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }

        return -1;
    }

    private static void Grow<T>(ref int[] ids, ref T[] values, int needed)
    {
        if (needed <= ids.Length)
        {
            return;
        }

        var size = Math.Max(needed, ids.Length * 2);
        Array.Resize(ref ids, size);
        Array.Resize(ref values, size);
    }
}
