using Brasswick.Engine;

namespace Brasswick;

/// <summary>Copies its label's text to other labels whenever it changes: the halo copies of a lit caption.</summary>
public sealed class TextEcho : Behaviour
{
    public readonly List<Text> echoes = new(8);

    private Text _source = null!;
    private int _revision = -1;

    protected override void Awake() => _source = GetComponent<Text>()!;

    protected override void LateUpdate()
    {
        if (_source.Revision == _revision)
        {
            return;
        }

        _revision = _source.Revision;
        for (var i = 0; i < echoes.Count; i++)
        {
            echoes[i].Value = _source.Value;
        }
    }
}
