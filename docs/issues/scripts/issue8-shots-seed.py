# Seeds a data folder for the win-side screenshots: Done goes straight to the win (no rating popup),
# interstitials never fill, background 3 is unlocked and two outfits are already in the collection.
import json, os, shutil, sys
d = sys.argv[1] if len(sys.argv) > 1 else '/tmp/w8b/data'
shutil.rmtree(d, ignore_errors=True); os.makedirs(d)
open(os.path.join(d, 'settings.json'), 'w').write('{"ads":{"interstitial":{"fillRate":0.0}}}')
u = dict(isRated=True, isFirsrApp=False, MapLevel=1, itemBG=[0, 3], itemDance=[0],
         listItem=[{"ItemList": []} for _ in range(5)],
         playerCollectionData=[dict(DataItemHead=5, DataItemHand=3, DataItemLeg=1, DataItemDecor=2, DataItemBody=7, CostPlayer=25600),
                               dict(DataItemHead=9, DataItemHand=1, DataItemLeg=6, DataItemDecor=1, DataItemBody=3, CostPlayer=8400)])
json.dump({"strings": {"UserData": json.dumps(u, separators=(',', ':'))}, "floats": {}}, open(os.path.join(d, 'prefs.json'), 'w'))
