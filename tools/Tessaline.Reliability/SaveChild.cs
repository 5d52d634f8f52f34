namespace Tessaline.Reliability;

/// <summary>
/// The process the kill campaign kills: loads the store, then saves and deletes designs for ever,
/// saying on its standard output what it starts ("begin save", "begin delete") and what the store holds
/// once each step is written ("ok N").
/// </summary>
public static class SaveChild
{
    public static int Run(string dir, int seed)
    {
        StoreHome.Use(dir);
        var r = new Random(seed);
        util_SaveData.initData();
        Console.Out.Flush();
        while (true)
        {
            var list = util_SaveData.g_saveItemInfoArr;
            bool ok;
            if (list.Count > 0 && (list.Count >= util_SaveData.MAXSaveCnt || r.Next(4) == 0))
            {
                Console.WriteLine("begin delete");
                var index = r.Next(list.Count);
                var removed = list[index];
                list.RemoveAt(index);
                ok = util_SaveData.saveData();
                if (!ok) list.Insert(index, removed);
            }
            else
            {
                Console.WriteLine("begin save");
                StoreHome.RandomDesign(r);
                ok = util_SaveData.doSaveData();
            }
            Console.WriteLine(ok ? "ok " + util_SaveData.g_saveItemInfoArr.Count : "failed");
        }
    }
}
