namespace CircuitRush.Engine;

/// <summary>
/// Marks an asset class (mesh, material, texture …) whose instances a copy made by Instantiate shares with
/// its original instead of leaving the field at its fresh value.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SharedOnCopyAttribute : Attribute;
