namespace Engine.Storage;

/// <summary>The three types a store entry can hold.</summary>
internal enum StoreValueKind : byte
{
    Int,
    Float,
    String,
}
