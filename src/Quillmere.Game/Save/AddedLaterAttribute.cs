namespace Quillmere.Save;

/// <summary>
/// A member of a profile record that files written before it existed do not hold: reading such a file gives it its
/// default instead of calling the file damaged.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AddedLaterAttribute : Attribute
{
}
