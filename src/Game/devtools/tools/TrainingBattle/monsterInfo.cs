namespace GameApp;

/// <summary>One monster group of the training tool: monster id, count, delay before the first and time between monsters (milliseconds).</summary>
public readonly record struct monsterInfo(int id, int num, int startTime, int deltaTime);
