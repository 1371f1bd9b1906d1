namespace Engine.Coroutines;

/// <summary>Something a routine can yield on until it reports done (scene operations, ad loads...).</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}
