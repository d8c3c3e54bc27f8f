namespace Boltrun.Engine;

/// <summary>Marks a non-public field to be written and read by <see cref="JsonRecord"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute { }
