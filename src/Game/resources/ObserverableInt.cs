namespace Core;

/// <summary>
/// A resource counter kept within 0..100. Every write raises <see cref="onValueChanged"/> with the
/// value as written, before limiting, so a listener learns by how much the resource was overdrawn.
/// </summary>
public class ObserverableInt
{
    public event Action<int>? onValueChanged;

    private int _value;

    /// <summary>Stores the value as given: no limiting and no event.</summary>
    public ObserverableInt(int value) => _value = value;

    public int Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(value, 0, 100);
            onValueChanged?.Invoke(value);
        }
    }

    /// <summary>What the counter would hold after adding d, before limiting; nothing changes.</summary>
    public int FakeUpdate(int d) => _value + d;

    public override string ToString() => _value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
