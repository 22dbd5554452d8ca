// A process for the tests to kill. "commit FOLDER PLATFORM STOP": commits the version data staged in FOLDER, naming
// each step on standard output before taking it, and waits to be killed at the step named STOP. "patch DATA URL LIST":
// downloads the bundles of the file list LIST from the content address URL into the cache of the data folder DATA,
// as the bundle loader's patch does, ten at a time, each saved and recorded in the verify list.
switch (args)
{
    case ["commit", var folder, var platform, var stop]:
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
    case ["patch", var data, var url, var list]:
        PatchChild.Download(data, url, list);
        Console.WriteLine("downloaded");
        return 0;
    default:
        Console.Error.WriteLine("usage: CommitChild commit FOLDER PLATFORM STOP-STEP | patch DATA URL FILE-LIST");
        return 2;
}
