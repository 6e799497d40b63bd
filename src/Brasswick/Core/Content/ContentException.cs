namespace Brasswick;

/// <summary>Content that cannot be used: a missing or malformed file, or a field that is missing or out of range.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? field, string problem)
        : base(field is null ? $"{file}: {problem}" : $"{file}: field '{field}' {problem}")
    {
        File = file;
        Field = field;
    }

    /// <summary>The file, relative to the content root.</summary>
    public string File { get; }

    /// <summary>The field path inside the file ("ballDataList[3].price"), or null when the file as a whole is at fault.</summary>
    public string? Field { get; }
}
