namespace Oru.DateTimeUtils;

/// <summary>A storable date-time: its one stored field is <see cref="ticks"/>.</summary>
public sealed class SerializableDateTime
{
    /// <summary>100-nanosecond intervals since 0001-01-01 00:00.</summary>
    public long ticks;

    DateTime? _value;

    public SerializableDateTime() { }

    public SerializableDateTime(DateTime value)
    {
        ticks = value.Ticks;
        _value = value;
    }

    /// <summary>Built from <see cref="ticks"/> on first read, then kept.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public DateTime Value => _value ??= new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));

    public SerializableDateTime Copy() => new(Value);
}
