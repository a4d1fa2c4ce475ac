namespace Quillmere.Databases;

/// <summary>A field that holds run-time state and is never read from a content file.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentIgnoreAttribute : Attribute { }

/// <summary>The inclusive range a number read from a content file must lie in.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentRangeAttribute : Attribute
{
    public double Min { get; }
    public double Max { get; }
    public ContentRangeAttribute(double min, double max) { Min = min; Max = max; }
}

/// <summary>A field a content file must give.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentRequiredAttribute : Attribute { }
