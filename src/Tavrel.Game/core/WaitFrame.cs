/// <summary>Runs an action after some frames, through the scene's <see cref="WaitRun"/>; dropped with its scene.</summary>
public static class WaitFrame
{
    public static void Wait(Action? action, int waitFrame)
    {
        if (action is null) return;
        if (waitFrame <= 0)
        {
            action();
            return;
        }
        WaitRun.Init();
        Messager<WaitRun.WaitFrameData>.Issue(WaitRun.KeyFrame, new WaitRun.WaitFrameData { Action = action, EndLessFrame = waitFrame });
    }
}
