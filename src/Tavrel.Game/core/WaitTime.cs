/// <summary>Runs an action after some seconds, through the scene's <see cref="WaitRun"/>; dropped with its scene.</summary>
public static class WaitTime
{
    public static void Wait(Action? action, float waitTime)
    {
        if (action is null) return;
        if (!(waitTime > 0f))
        {
            action();
            return;
        }
        WaitRun.Init();
        Messager<WaitRun.WaitTimeData>.Issue(WaitRun.KeyTime, new WaitRun.WaitTimeData { Action = action, LeftTime = waitTime });
    }
}
