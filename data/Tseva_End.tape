tape 1
map Tseva_End
seed 1
start 2026-12-23T08:00:00.0000000
# planner rewinds 0
# planner proof seed 1 won rewinds 0 seconds 0.8 shipped
# planner proof seed 2 won rewinds 0 seconds 0.8
# planner proof seed 3 won rewinds 0 seconds 0.8
# planner proof seed 4 won rewinds 0 seconds 0.8
# planner proof seed 5 won rewinds 0 seconds 0.8
frames
0.02
0.02
0.02 +Right
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
0.02
