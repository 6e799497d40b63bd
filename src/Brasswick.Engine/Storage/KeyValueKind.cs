namespace Brasswick.Engine;

/// <summary>The kind of a stored value; the numbers are the ones written to the store file.</summary>
internal enum KeyValueKind
{
    INT = 0,
    FLOAT = 1,
    STRING = 2,
}
