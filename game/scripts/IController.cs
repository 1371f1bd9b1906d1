using System;

/// <summary>The contract of a game mode, in the order the registry drives it.</summary>
public interface IController
{
    void CreateScene(GameType gameType, Action callback);

    void LoadData();

    void EndGame(bool iswin);

    void TimeUp();

    void AddTime();

    void AddBreak();

    void DestroyAll(Action callback);
}
