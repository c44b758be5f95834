using Rackhaven.Platform.Engine;

namespace Rackhaven.Platform.UI;

/// <summary>An on/off switch: a click flips it; the check graphic shows while it is on.</summary>
public sealed class Toggle : Behaviour, IPointerClickHandler
{
    private bool _isOn;

    public bool interactable = true;
    public GameObject? checkmark;

    public event Action<bool>? onValueChanged;

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            checkmark?.SetActive(value);
            onValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling the listeners (loading a saved setting).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        checkmark?.SetActive(value);
    }

    protected internal override void Start() => checkmark?.SetActive(_isOn);

    public void OnPointerClick(PointerEvent e)
    {
        if (interactable) isOn = !isOn;
    }
}
