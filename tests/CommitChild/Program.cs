// A process for the tests to kill in the middle of a commit of the version data: it commits what is staged in
// FOLDER and names each step on standard output before taking it; at the step named STOP it waits to be killed.
if (args is not [var folder, var platform, var stop])
{
    Console.Error.WriteLine("usage: CommitChild FOLDER PLATFORM STOP-STEP");
    return 2;
}

VersionDataCommit.Commit(folder, platform, step =>
{
    Console.WriteLine(step);
    Console.Out.Flush();
    if (step == stop)
    {
        Thread.Sleep(Timeout.Infinite);
    }
});
Console.WriteLine("committed");
return 0;
