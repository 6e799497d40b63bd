using Brasswick.Engine;

namespace Brasswick;

/// <summary>An on-screen switch of the practice mode: a tap on it (press and release on it) calls its action.</summary>
public sealed class PracticeSwitch : Behaviour, IPointerClickHandler
{
    /// <summary>What a tap does; set with the scene.</summary>
    public Action? OnClick { get; set; }

    public void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke();
}
