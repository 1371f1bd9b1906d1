using System;

namespace Engine.Objects;

/// <summary>
/// Per-class call order for wake, enable, start, update and physics-step calls: lower runs first;
/// classes without it use 0. Among equal orders, the earlier registered component runs first.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
